using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Oru;

/// <summary>How a read of one of the data folder's JSON files went.</summary>
internal enum JsonFileState
{
    /// <summary>The file read; its values may still need bringing into range.</summary>
    Read,

    /// <summary>No file: the defaults.</summary>
    Missing,

    /// <summary>The file could not be opened; it is left as it is and the defaults are used.</summary>
    Unreadable,

    /// <summary>The file does not read as the expected object; the defaults are used.</summary>
    Broken,
}

/// <summary>
/// The one way the game reads its own JSON files of the data folder (the settings, the
/// preferences): a missing file means the defaults; one that cannot be opened is left alone with a
/// warning line; one that does not read is kept aside (its name + ".bad-" + the time), so a broken
/// hand edit is never lost, reported in one warning line, and the defaults take its place. What
/// each file does next (write the defaults, tell the player) is up to its caller.
/// </summary>
internal static class JsonDataFile
{
    /// <summary>The largest settings or preferences file read; the game writes a few kilobytes.</summary>
    public const int MAX_BYTES = 256 * 1024;

    /// <summary>
    /// What was read (the defaults unless <see cref="State"/> is <see cref="JsonFileState.Read"/>);
    /// for a broken file, where it was kept (null when it could not be moved) and whether the path
    /// is free to write again.
    /// </summary>
    public readonly record struct Result<T>(T Value, JsonFileState State, string? KeptAs = null, bool MovedAside = false);

    /// <param name="title">How the warning lines name the file ("Settings").</param>
    /// <param name="noun">What the file holds, for the message of one holding none ("settings").</param>
    /// <param name="basis">Values the file overrides: what it leaves out is taken from here (null: from the type's defaults).</param>
    /// <param name="keepAside">False to leave a broken file where it is (a read on behalf of another program's folder).</param>
    public static Result<T> Read<T>(string path, string title, string noun, JsonObject? basis = null, bool keepAside = true) where T : class, new()
    {
        string text;
        bool tooLarge;
        try
        {
            if (!File.Exists(path)) return new(new T(), JsonFileState.Missing);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            byte[] bytes = new byte[MAX_BYTES + 1];
            int n = 0, got;
            while (n < bytes.Length && (got = stream.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            tooLarge = n > MAX_BYTES;
            text = tooLarge ? "" : new UTF8Encoding(false).GetString(bytes, 0, n).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{title} {path} could not be read ({OneLine(e.Message)}); using the defaults.");
            return new(new T(), JsonFileState.Unreadable);
        }

        try
        {
            if (tooLarge) throw new JsonException($"The file is larger than the {MAX_BYTES / 1024} KB such a file may be.");
            var value = (basis == null
                ? JsonSerializer.Deserialize<T>(text, JsonFiles.Options)
                : Merged(basis, text, noun).Deserialize<T>(JsonFiles.Options))
                ?? throw new JsonException($"The file holds no {noun} object.");
            RemoveLeftoverTemps(path);
            return new(value, JsonFileState.Read);
        }
        catch (JsonException e) when (!keepAside)
        {
            EngineLog.Warning($"{title} {path} are broken ({OneLine(e.Message)}); using the defaults.");
            return new(new T(), JsonFileState.Broken);
        }
        catch (JsonException e)
        {
            string? aside = null;
            string note;
            bool moved;
            try
            {
                aside = SafeFile.KeepAside(path);
                note = aside != null ? ", the broken file kept as " + aside : "";
                moved = true;
            }
            catch (Exception k) when (k is IOException or UnauthorizedAccessException)
            {
                note = ", the broken file left in place (" + OneLine(k.Message) + ")";
                moved = false;
            }
            EngineLog.Warning($"{title} {path} are broken ({OneLine(e.Message)}); using the defaults{note}.");
            return new(new T(), JsonFileState.Broken, aside, moved);
        }
    }

    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>An object of JSON text, read as the game's files are; null when it is not one.</summary>
    public static JsonObject? ParseObject(string text) => JsonNode.Parse(text, documentOptions: DocumentOptions) as JsonObject;

    // A copy of the basis with the file's values laid over it, object by object; names match as the files read, in any case.
    static JsonObject Merged(JsonObject basis, string text, string noun)
    {
        var over = ParseObject(text) ?? throw new JsonException($"The file holds no {noun} object.");
        var merged = (JsonObject)basis.DeepClone();
        Overlay(merged, over);
        return merged;
    }

    static void Overlay(JsonObject into, JsonObject over)
    {
        foreach (var (name, value) in over)
        {
            string key = into.Select(p => p.Key).FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) ?? name;
            if (value is JsonObject inner && into[key] is JsonObject existing) Overlay(existing, inner);
            else
            {
                into.Remove(key);
                into[name] = value?.DeepClone();
            }
        }
    }

    // Temporaries of saves that died before their rename, older than the file they would have replaced.
    static void RemoveLeftoverTemps(string path)
    {
        if (DataFolder.WritesBlocked != null) return;
        try
        {
            DateTime fileTime = File.GetLastWriteTimeUtc(path);
            foreach (string temp in SafeFile.LeftoverTemps(path))
            {
                if (File.GetLastWriteTimeUtc(temp) <= fileTime) _ = SafeFile.TryDelete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>An exception's message on one line, for a warning.</summary>
    public static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
