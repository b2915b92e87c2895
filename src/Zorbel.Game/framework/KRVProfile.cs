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

    /// <summary>Why this session does not save (a file it must not overwrite); null while saving is allowed.</summary>
    private static string? savingBlocked;
    private static bool blockReported;

    internal static string FilePath => DataFolder.PersistentDataPath + PROFILE_FILE;

    /// <summary>True when this session plays on without saving, so that a file it could not read survives.</summary>
    public static bool SavingBlocked => savingBlocked != null;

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
        if (savingBlocked != null)
        {
            if (!blockReported)
            {
                blockReported = true;
                Report($"Profile not saved: {savingBlocked}");
            }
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
            Report($"Profile not saved to {path}: {OneLine(e.Message)}");
        }
    }

    /// <summary>
    /// Reads the profile file; null when there is none or it cannot be used. Only a file that reads
    /// but does not decode is damaged: it is renamed aside (".bad-" + time), and a complete temporary
    /// left by an interrupted save takes its place when there is one. A file that cannot be opened
    /// (held by another program, permissions, I/O) or that a newer version wrote is left untouched,
    /// and this session does not save, so nothing overwrites it. Never throws.
    /// </summary>
    public static KRVProfile? load()
    {
        savingBlocked = null;
        blockReported = false;
        string path;
        try
        {
            path = FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Profile not loaded: the data folder is unavailable ({OneLine(e.Message)}).");
            return null;
        }

        ProfileRead? read = null;
        bool damaged = false;
        try
        {
            read = ReadFile(path);
        }
        catch (FileNotFoundException)
        {
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (NrbfFormatException e)
        {
            Report($"Profile {path} is damaged: {OneLine(e.Message)}");
            damaged = true;
        }
        catch (NewerProfileException e)
        {
            Block(path, $"it was written by a newer version of the game (profile version {e.Version}; this one reads version {VERSION})",
                $"Your profile is from a newer version of the game (version {e.Version}). It was left as it is; this session's progress is not saved.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Block(path, $"it could not be opened ({OneLine(e.Message)})",
                $"Your profile {path} could not be opened. It was left as it is; this session's progress is not saved.");
            return null;
        }

        if (read != null)
        {
            Loaded(path, read);
            return read.Profile;
        }
        return Recover(path, damaged);
    }

    private static ProfileRead ReadFile(string path)
    {
        // Reading shares the file: only a writer that locks it out stops us, and that is trouble, not damage.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadStreams(stream);
    }

    private static void Loaded(string path, ProfileRead read)
    {
        foreach (string fix in read.Fixes)
        {
            Report($"Profile {path}: {fix}");
        }
        if (read.TrailingBytes > 0)
        {
            try
            {
                string copy = SafeFile.CopyAside(path);
                Report($"Profile {path} has {read.TrailingBytes} bytes after its end; it was read, and the whole file kept as {copy}.");
                KRVFileNotices.Add($"Your profile had stray bytes at its end. It was read; the file was kept as {copy}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Block(path, $"it has {read.TrailingBytes} bytes after its end and no copy could be kept ({OneLine(e.Message)})",
                    $"Your profile had stray bytes at its end and could not be copied; this session's progress is not saved.");
                return;
            }
        }
        RemoveLeftoverTemps(path);
    }

    // A complete temporary is an interrupted save: better than nothing when the profile is gone or damaged.
    private static KRVProfile? Recover(string path, bool damaged)
    {
        foreach (string temp in SafeFile.LeftoverTemps(path))
        {
            ProfileRead read;
            try
            {
                using var stream = new FileStream(temp, FileMode.Open, FileAccess.Read, FileShare.Read);
                read = ReadStreams(stream);
            }
            catch (Exception e) when (e is NrbfFormatException or NewerProfileException or IOException or UnauthorizedAccessException)
            {
                continue;
            }
            // A save writes exactly two streams; anything after them means the temporary is not one.
            if (read.TrailingBytes > 0)
            {
                continue;
            }
            string? kept = damaged ? KeepAside(path) : null;
            if (damaged && kept == null && File.Exists(path))
            {
                Block(path, "it is damaged and could not be moved aside",
                    "Your profile is damaged and could not be moved aside; an interrupted save was used, and this session's progress is not saved.");
                return read.Profile;
            }
            try
            {
                SafeFile.Promote(temp, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Block(path, $"the interrupted save {temp} could not take its place ({OneLine(e.Message)})",
                    "Your progress was read from an interrupted save that could not be put in place; this session's progress is not saved.");
                return read.Profile;
            }
            foreach (string fix in read.Fixes)
            {
                Report($"Profile {path}: {fix}");
            }
            Report($"Profile {path} restored from the interrupted save {temp}" + (kept != null ? $"; the damaged file was kept as {kept}." : "."));
            KRVFileNotices.Add("Your progress was restored from an interrupted save" + (kept != null ? $"; the damaged profile was kept as {kept}." : "."));
            return read.Profile;
        }
        if (damaged)
        {
            string? kept = KeepAside(path);
            if (kept == null && File.Exists(path))
            {
                Block(path, "it is damaged and could not be moved aside", "Your profile is damaged and could not be moved aside; this session's progress is not saved.");
                return null;
            }
            if (kept != null)
            {
                KRVFileNotices.Add($"Your profile could not be read and was kept as {kept}; a new profile was started.");
            }
        }
        return null;
    }

    // Leftovers of writers that died; a temporary newer than the profile may still be being written.
    private static void RemoveLeftoverTemps(string path)
    {
        try
        {
            DateTime profileTime = File.GetLastWriteTimeUtc(path);
            foreach (string temp in SafeFile.LeftoverTemps(path))
            {
                if (File.GetLastWriteTimeUtc(temp) <= profileTime)
                {
                    _ = SafeFile.TryDelete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void Block(string path, string why, string notice)
    {
        savingBlocked = $"the profile {path} is left as it is because {why}.";
        Report($"Profile {path} not loaded and left as it is: {why}. This session's progress is not saved.");
        KRVFileNotices.Add(notice);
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
    internal static void ResetSavingForTests()
    {
        savingBlocked = null;
        blockReported = false;
    }

    private static string? KeepAside(string path)
    {
        try
        {
            if (SafeFile.KeepAside(path) is { } aside)
            {
                Report($"The damaged profile was kept as {aside}.");
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"The damaged profile {path} could not be kept aside: {OneLine(e.Message)}");
        }
        return null;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    // Save and load failures cost the player progress, so they are warnings, not the switchable log.
    private static void Report(string line) => EngineLog.Warning(line);
}
