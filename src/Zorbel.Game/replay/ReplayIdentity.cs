using System.Reflection;
using Oru.Content;

namespace Oru.Replays;

/// <summary>
/// What a replay must match to play back the same fight: the game's version and a hash of the
/// content files (chapters, dungeons, arenas and their maps) it was recorded with.
/// </summary>
public static class ReplayIdentity
{
    static string? _contentHash;

    /// <summary>The release version, without the build's source revision (a rebuild of one release plays its replays).</summary>
    public static string GameVersion { get; } =
        (typeof(ReplayIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayIdentity).Assembly.GetName().Version?.ToString() ?? "0").Split('+')[0];

    /// <summary>Hex FNV-1a over every content file's relative path and bytes, in path order.</summary>
    public static string ContentHash => _contentHash ??= HashDirectory(ContentLoader.DefaultDirectory);

    public static string HashDirectory(string directory)
    {
        ulong h = 14695981039346656037UL;
        if (Directory.Exists(directory))
        {
            var files = Directory.GetFiles(directory, "*", SearchOption.AllDirectories)
                .Select(f => (Relative: Path.GetRelativePath(directory, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (relative, full) in files)
            {
                foreach (byte b in System.Text.Encoding.UTF8.GetBytes(relative)) h = (h ^ b) * 1099511628211UL;
                foreach (byte b in File.ReadAllBytes(full)) h = (h ^ b) * 1099511628211UL;
            }
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Why <paramref name="header"/> cannot be played here, or null when it can.</summary>
    public static string? Mismatch(ReplayHeader header)
    {
        if (header.GameVersion != GameVersion)
            return $"the replay was made by game version {header.GameVersion}; this is version {GameVersion}";
        if (header.ContentHash != ContentHash)
            return $"the replay was made with other content (content {header.ContentHash}; this game has {ContentHash})";
        return null;
    }
}
