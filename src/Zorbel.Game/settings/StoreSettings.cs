namespace Oru;

/// <summary>The game's store listing: its package id (the rate and like links) and the developer id.</summary>
public sealed class StoreSettings
{
    public string PackageId { get; set; } = "com.karvo.zorbel";

    public string DeveloperId { get; set; } = "Karvo";
}
