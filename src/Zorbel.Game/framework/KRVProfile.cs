using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Serialization;
using Zorbel.Platform.Storage;

namespace Karvo;

/// <summary>
/// The framework's side of the player profile: its version, the settings every game has, and the
/// mapping between the profile and the file's records. The file holds two MS-NRBF streams, the
/// version as a boxed Int32 and then the profile graph. Loading, recovery and saving live in
/// <see cref="KRVProfileStore"/>.
/// </summary>
[Serializable]
public abstract class KRVProfile
{
    internal const int VERSION = 1;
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

    /// <summary>True when this session plays on without saving, so that a file it could not read survives.</summary>
    public static bool SavingBlocked => KRVProfileStore.SavingBlocked;

    /// <summary>Writes <paramref name="pro"/> to the profile file; never throws (see <see cref="KRVProfileStore.Save"/>).</summary>
    protected static void persist(KRVProfile? pro) => KRVProfileStore.Save(pro);

    /// <summary>Reads the profile file; null when there is none or it cannot be used (see <see cref="KRVProfileStore.Load"/>).</summary>
    public static KRVProfile? load() => KRVProfileStore.Load();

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

    /// <summary>
    /// Reads both streams. Only a Profile graph is accepted: the file never chooses the type built.
    /// Values outside their domain are brought into range, each fix named in the result; bytes after
    /// the second stream are counted, not fatal (the old serializer also stops reading there).
    /// </summary>
    internal static ProfileRead ReadStreams(Stream input)
    {
        var reader = new NrbfReader(input);
        int version = reader.ReadInt32();
        if (version > VERSION)
        {
            throw new NewerProfileException(version);
        }
        if (version != VERSION)
        {
            throw new NrbfFormatException($"Profile version {version}; this game reads version {VERSION}.");
        }
        NrbfObject root = reader.ReadObject(Profile.RECORD);
        long trailing = input.Length - input.Position;
        var profile = Profile.FromRecord(root);
        var fixes = new List<string>();
        profile.BringIntoRange(fixes);
        return new ProfileRead(profile, trailing, fixes);
    }

    /// <summary>Brings values that read but make no sense into range, adding one line per field changed.</summary>
    internal abstract void BringIntoRange(List<string> fixes);

    /// <summary>Forgets the session's saving block (tests start each case afresh).</summary>
    internal static void ResetSavingForTests() => KRVProfileStore.ResetSavingForTests();
}
