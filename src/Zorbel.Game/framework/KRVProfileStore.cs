using Zorbel.Platform.Core;
using Zorbel.Platform.Serialization;
using Zorbel.Platform.Storage;

namespace Karvo;

/// <summary>
/// Loading, recovering and saving the profile file. Only the bytes' decoding is left to
/// <see cref="KRVProfile"/>: here the file is opened, read whole, kept aside when damaged, replaced
/// by an interrupted save when that is the best copy, and written back.
/// </summary>
public static class KRVProfileStore
{
    /// <summary>Why this session does not save (a file it must not overwrite); null while saving is allowed.</summary>
    private static string? savingBlocked;
    private static bool blockReported;

    /// <summary>True when this session plays on without saving, so that a file it could not read survives.</summary>
    public static bool SavingBlocked => savingBlocked != null;

    /// <summary>
    /// Writes <paramref name="pro"/> to the profile file. Never throws: a failed save is reported
    /// (once per reason, and on the screen) and the game goes on with the profile in memory; the
    /// previous file stays as it was.
    /// </summary>
    public static void Save(KRVProfile? pro)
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
            path = KRVProfile.FilePath;
            SafeFile.Write(path, stream => KRVProfile.WriteStreams(stream, pro, KRVProfile.LIBRARY));
        }
        catch (Exception e)
        {
            KRVSaveTrouble.Failed(path.Length > 0 ? path : "the profile", e);
        }
    }

    /// <summary>
    /// Stops every save of this session (the data folder could not be locked, so another copy may
    /// be writing it): the profile, the settings and preferences and the replays stay as they are.
    /// </summary>
    public static void BlockSaving(string why, string notice)
    {
        savingBlocked = why;
        DataFolder.WritesBlocked = why;
        KRVFileNotices.Add(notice);
    }

    /// <summary>
    /// Reads the profile file; null when there is none or it cannot be used. The file is read whole
    /// first: what fails while opening or reading it is trouble (held by another program,
    /// permissions, I/O), and the file is left untouched and this session does not save; whatever
    /// fails in decoding bytes already read is damage: the file is renamed aside (".bad-" + time), a
    /// complete temporary left by an interrupted save takes its place when there is one, else a
    /// fresh profile starts and is saved. A file a newer version wrote is left alone. Never throws.
    /// </summary>
    public static KRVProfile? Load()
    {
        savingBlocked = DataFolder.WritesBlocked;
        blockReported = false;
        string path;
        try
        {
            path = KRVProfile.FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Profile not loaded: the data folder is unavailable ({OneLine(e.Message)}).");
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = ReadWhole(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Recover(path, damaged: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Block(path, $"it could not be opened ({OneLine(e.Message)})",
                $"Your profile {path} could not be opened. It was left as it is; this session's progress is not saved.");
            return null;
        }

        ProfileRead read;
        try
        {
            read = KRVProfile.ReadStreams(new MemoryStream(bytes, writable: false));
        }
        catch (NewerProfileException e)
        {
            Block(path, $"it was written by a newer version of the game (profile version {e.Version}; this one reads version {KRVProfile.VERSION})",
                $"Your profile is from a newer version of the game (version {e.Version}). It was left as it is; this session's progress is not saved.");
            return null;
        }
        catch (Exception e)
        {
            // The bytes are in memory: whatever the decoder throws on them is the file's fault.
            Report($"Profile {path} is damaged: {OneLine(e.Message)}");
            return Recover(path, damaged: true);
        }
        Loaded(path, read);
        return read.Profile;
    }

    // Larger than the decoder takes is damage too, so one byte past the cap is enough to tell.
    private static byte[] ReadWhole(string path)
    {
        // Reading shares the file: only a writer that locks it out stops us, and that is trouble, not damage.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16384];
        int n;
        while (buffer.Length <= NrbfReader.DefaultMaxBytes && (n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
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
                Report($"Profile {path} has {read.TrailingBytes} bytes after its end; it was read, the whole file kept as {copy} and the profile written clean.");
                KRVFileNotices.Add($"Your profile had stray bytes at its end. It was read; the file was kept as {copy}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Block(path, $"it has {read.TrailingBytes} bytes after its end and no copy could be kept ({OneLine(e.Message)})",
                    $"Your profile had stray bytes at its end and could not be copied; this session's progress is not saved.");
                return;
            }
            // Written clean at once, so the next start does not copy it aside again.
            Save(read.Profile);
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
                read = KRVProfile.ReadStreams(new MemoryStream(ReadWhole(temp), writable: false));
            }
            catch (Exception)
            {
                // Unreadable, damaged or newer: not a save to fall back on.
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
            RemoveLeftoverTemps(path);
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

    /// <summary>Forgets the session's saving block (tests start each case afresh).</summary>
    internal static void ResetSavingForTests()
    {
        savingBlocked = null;
        blockReported = false;
        DataFolder.WritesBlocked = null;
        KRVSaveTrouble.ResetForTests();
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
