namespace Zorbel.Platform.Storage;

/// <summary>The folder where the game keeps what it remembers between runs.</summary>
public static class DataFolder
{
    private const string AppFolder = "zorbel";

    private static string? path;

    /// <summary>
    /// The persistent data folder, created when first asked for. Defaults to
    /// $XDG_DATA_HOME/zorbel, else ~/.local/share/zorbel; settable (tests, a command-line option).
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            string p = path ??= DefaultPath(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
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

    /// <summary>How many times the folder has been set; what is cached per folder can check this instead of the path.</summary>
    public static int Changes { get; private set; }

    internal static string DefaultPath(string? xdgDataHome, string home)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        }
        // The base-directory rules say a relative value is to be ignored.
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolder);
    }
}
