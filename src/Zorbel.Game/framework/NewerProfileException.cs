namespace Karvo;

/// <summary>A profile written by a newer version of the game: not damage, and never to be overwritten.</summary>
public sealed class NewerProfileException : Exception
{
    public NewerProfileException(int version)
        : base($"Profile version {version} is newer than this game reads.")
    {
        Version = version;
    }

    public int Version { get; }
}
