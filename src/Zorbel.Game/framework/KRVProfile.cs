using Zorbel.Platform.Core;
using Zorbel.Platform.Serialization;
using Zorbel.Platform.Storage;

/// <summary>
/// The framework's side of the player profile: the file, its version, and the settings every game
/// has. The file holds two MS-NRBF streams, the version as a boxed Int32 and then the profile graph.
/// </summary>
[Serializable]
public abstract class KRVProfile
{
    private const int VERSION = 1;
    private static readonly string PROFILE_FILE = "/karvo_zorbel_v101.ser";

    /// <summary>The assembly the file names for the profile classes. Readers ignore it; it only keeps the bytes stable.</summary>
    internal const string LIBRARY = "Zorbel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public bool musicOn = true;
    /// <summary>Stored, not used.</summary>
    public bool rated;
    public bool soundOn = true;

    /// <summary>The inherited members, written after the subclass's own.</summary>
    protected static readonly NrbfMember[] BASE_MEMBERS =
    [
        new(nameof(musicOn), NrbfMemberKind.Boolean),
        new(nameof(rated), NrbfMemberKind.Boolean),
        new(nameof(soundOn), NrbfMemberKind.Boolean),
    ];

    internal static string FilePath => DataFolder.PersistentDataPath + PROFILE_FILE;

    /// <summary>
    /// Writes <paramref name="pro"/> to the profile file. Never throws: a failed save is reported
    /// and the game goes on with the profile in memory; the previous file stays as it was.
    /// </summary>
    protected static void persist(KRVProfile? pro)
    {
        if (pro == null)
        {
            Report("Profile not saved: there is no current profile.");
            return;
        }
        string path = "";
        try
        {
            path = FilePath;
            SafeFile.Write(path, stream => WriteStreams(stream, pro, LIBRARY));
        }
        catch (Exception e)
        {
            Report($"Profile not saved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the profile file; null when there is none or it cannot be used. An unusable file is
    /// renamed aside (".bad-" + time) so that the fresh profile saved next does not destroy it.
    /// </summary>
    public static KRVProfile? load()
    {
        string path = "";
        try
        {
            path = FilePath;
            if (!File.Exists(path))
            {
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return ReadStreams(stream);
        }
        catch (Exception e)
        {
            Report($"Profile {path} not loaded: {e.Message}");
            KeepAside(path);
            return null;
        }
    }

    /// <summary>The profile's own members, then <see cref="BASE_MEMBERS"/>'s, in the file's order.</summary>
    internal abstract NrbfObject ToRecord();

    protected void WriteBase(NrbfObject record) => record
        .Set(nameof(musicOn), musicOn)
        .Set(nameof(rated), rated)
        .Set(nameof(soundOn), soundOn);

    protected void ReadBase(NrbfObject record)
    {
        musicOn = record.GetBoolean(nameof(musicOn));
        rated = record.GetBoolean(nameof(rated));
        soundOn = record.GetBoolean(nameof(soundOn));
    }

    internal static void WriteStreams(Stream output, KRVProfile pro, string library)
    {
        var writer = new NrbfWriter(output);
        writer.WriteInt32(VERSION);
        writer.WriteObject(pro.ToRecord(), library);
    }

    /// <summary>Reads both streams. Only a Profile graph is accepted: the file never chooses the type built.</summary>
    internal static KRVProfile ReadStreams(Stream input)
    {
        var reader = new NrbfReader(input);
        int version = reader.ReadInt32();
        if (version != VERSION)
        {
            throw new NrbfFormatException($"Profile version {version}; this game reads version {VERSION}.");
        }
        NrbfObject root = reader.ReadObject(Profile.RECORD);
        reader.EnsureEnd();
        return Profile.FromRecord(root);
    }

    private static void KeepAside(string path)
    {
        if (path.Length == 0)
        {
            return;
        }
        try
        {
            if (SafeFile.KeepAside(path) is { } aside)
            {
                Report($"The unreadable profile was kept as {aside}.");
            }
        }
        catch (Exception e)
        {
            Report($"The unreadable profile {path} could not be kept aside: {e.Message}");
        }
    }

    // Save and load failures cost the player progress, so they are warnings, not the switchable log.
    private static void Report(string line) => EngineLog.Warning(line);
}
