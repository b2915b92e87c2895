namespace Zorbel.Desktop.Tests;

/// <summary>
/// Tests that run the game in this process share its statics (the active scene, the
/// game's singletons and data folder), so they take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessScenes
{
    public const string Name = "in-process scenes";
}
