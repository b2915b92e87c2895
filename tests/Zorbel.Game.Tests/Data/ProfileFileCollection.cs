namespace Zorbel.Game.Tests.Data;

/// <summary>Tests that use the current profile and the data folder, both process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProfileFileCollection
{
    public const string Name = "Profile file";
}
