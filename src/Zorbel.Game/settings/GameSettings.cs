namespace Oru;

/// <summary>
/// The build settings kept in the data folder's settings file: the ads account, the store ids and
/// the debug flag. The defaults are placeholders that name no real account.
/// </summary>
public sealed class GameSettings
{
    public AdSettings Ads { get; set; } = new();

    public StoreSettings Store { get; set; } = new();

    /// <summary>The controller's debug flag: no interstitial is ever reported ready or shown.</summary>
    public bool Debug { get; set; }
}
