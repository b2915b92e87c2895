using Zorbel.Platform.Core;
namespace Zorbel.Platform.Storage;

/// <summary>The folder where the game keeps what it remembers between runs.</summary>
public static class DataFolder
{
    private const string AppFolder = "zorbel";

    private static string? path;

    /// <summary>
    /// The persistent data folder, created when first asked for. Defaults to each system's place
    /// for an application's own files (see <see cref="DefaultPath(HostSystem, Func{string, string?}, string)"/>);
    /// settable (tests, a command-line option), which wins over all.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            string p = path ??= Default();
            Directory.CreateDirectory(p);
            return p;
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            path = Path.GetFullPath(value);
            Changes++;
        }
    }

    /// <summary>
    /// Why nothing may be written to the data folder in this run (it could not be locked, so another
    /// copy of the game may be using it); null while writing is allowed. Every writer of the folder checks it.
    /// </summary>
    public static string? WritesBlocked { get; set; }

    /// <summary>How many times the folder has been set; what is cached per folder can check this instead of the path.</summary>
    public static int Changes { get; private set; }

    /// <summary>
    /// Where the game keeps a player's files on <paramref name="system"/>: %APPDATA%\Zorbel on
    /// Windows (the roaming profile), ~/Library/Application Support/Zorbel on macOS, and on Linux
    /// $XDG_DATA_HOME/zorbel, else ~/.local/share/zorbel. A relative variable is ignored, as the
    /// base-directory rules say.
    /// </summary>
    static string Default()
    {
        var system = HostSystems.Current;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Adopt(DefaultPath(system, Environment.GetEnvironmentVariable, home), LegacyPath(system, Environment.GetEnvironmentVariable, home));
    }

    /// <summary>
    /// Where earlier releases kept the player's files when that differs from today's place:
    /// %LOCALAPPDATA%\zorbel on Windows, the XDG folder on macOS.
    /// </summary>
    internal static string? LegacyPath(HostSystem system, Func<string, string?> environment, string home)
    {
        static string? Rooted(string? dir) => !string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir) ? dir : null;
        return system switch
        {
            HostSystem.Windows => Path.Combine(Rooted(environment("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), AppFolder),
            HostSystem.MacOS => DefaultPath(HostSystem.Linux, environment, home),
            _ => null,
        };
    }

    /// <summary>
    /// The folder to use: <paramref name="target"/>, where a player's files from an earlier release
    /// at <paramref name="legacy"/> are moved first when the target does not exist yet, so an update
    /// loses no progress. When they cannot be moved, the earlier folder stays in use.
    /// </summary>
    internal static string Adopt(string target, string? legacy)
    {
        if (legacy == null || Directory.Exists(target) || !Directory.Exists(legacy)) return target;
        try
        {
            string? parent = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
            Directory.Move(legacy, target);
            EngineLog.Info($"The game's files were moved from {legacy} to {target}.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The game's files stay in {legacy}: they could not be moved to {target} ({e.Message.ReplaceLineEndings(" ").Trim()}).");
            return legacy;
        }
    }

    internal static string DefaultPath(HostSystem system, Func<string, string?> environment, string home)
    {
        static string? Rooted(string? dir) => !string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir) ? dir : null;
        return system switch
        {
            HostSystem.Windows => Path.Combine(Rooted(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Zorbel"),
            HostSystem.MacOS => Path.Combine(home, "Library", "Application Support", "Zorbel"),
            _ => Path.Combine(Rooted(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), AppFolder),
        };
    }
}
