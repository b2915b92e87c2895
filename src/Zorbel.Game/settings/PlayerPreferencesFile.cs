using System.Text.Json;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Oru;

/// <summary>
/// Reads and writes the preferences file in the data folder. A missing file means the defaults;
/// a broken one is kept aside (its name + ".bad-" + the time), reported in one warning line and
/// replaced by the defaults; values out of range are brought back into it.
/// </summary>
public static class PlayerPreferencesFile
{
    public const string FILE_NAME = "preferences.json";

    static JsonSerializerOptions Options => JsonFiles.Options;

    // Read on every blow (the screen-effect strength), so looked up without allocating.
    static readonly PerFolderFile<PlayerPreferences> Cache = new(FILE_NAME, Load);

    public static string FilePath => Cache.FilePath;

    /// <summary>The preferences of the current data folder, read once per folder.</summary>
    public static PlayerPreferences Current => Cache.Current;

    /// <summary>Forgets what was read, so the next <see cref="Current"/> reads the file again (tests, a restart).</summary>
    public static void Reset() => Cache.Reset();

    /// <summary>
    /// The player's keys and buttons as the file at <paramref name="path"/> has them, read without
    /// touching it (a broken file stays where it is): for a window that plays on a data folder of its
    /// own, such as the replay viewer.
    /// </summary>
    public static Zorbel.Platform.Input.InputBindings PeekBindings(string path) => Load(path, keepAside: false).Bindings;

    public static PlayerPreferences Load(string path) => Load(path, keepAside: true);

    /// <summary>The whole file at <paramref name="path"/>, read without touching it (a broken file stays where it is).</summary>
    public static PlayerPreferences Peek(string path) => Load(path, keepAside: false);

    /// <summary>
    /// Dresses the fighters of the current data folder as <paramref name="own"/> does (the hero's
    /// colour, and so the opponents' kept clear of it, and the colour-blind palette): a window that
    /// plays on a folder of its own, such as the replay viewer, shows the fight as the player saw it.
    /// </summary>
    public static void WearLook(PlayerPreferences own)
    {
        var current = Current;
        current.HeroColour = own.HeroColour;
        current.ColourBlindPalette = own.ColourBlindPalette;
    }

    static PlayerPreferences Load(string path, bool keepAside)
    {
        var read = JsonDataFile.Read<PlayerPreferences>(path, "Preferences", "preferences", keepAside: keepAside);
        var prefs = read.Value;
        if (read.State != JsonFileState.Read) return prefs;

        var problems = new List<string>();
        prefs.Bindings = Zorbel.Platform.Input.InputBindings.FromData(GameActions.Table, prefs.Controls, problems);
        prefs.MusicVolume = Volume(prefs.MusicVolume, "musicVolume", problems);
        prefs.EffectsVolume = Volume(prefs.EffectsVolume, "effectsVolume", problems);
        if (!Enum.IsDefined(prefs.ScreenEffects))
        {
            problems.Add("screenEffects");
            prefs.ScreenEffects = ScreenEffects.Full;
        }
        if (!HeroColour.IsChoice(prefs.HeroColour))
        {
            problems.Add("heroColour");
            prefs.HeroColour = HeroColour.DEFAULT;
        }
        if (prefs.OnlinePort is < 1 or > 65535)
        {
            problems.Add("onlinePort");
            prefs.OnlinePort = PlayerPreferences.DEFAULT_ONLINE_PORT;
        }
        if (prefs.OnlineAddress is { } address && (address.Length > 100 || address.Any(char.IsControl)))
        {
            problems.Add("onlineAddress");
            prefs.OnlineAddress = null;
        }
        if (prefs.Window is { } w && (w.Width < 320 || w.Height < 180 || w.Width > 16384 || w.Height > 16384))
        {
            problems.Add("window size");
            prefs.Window = null;
        }
        if (problems.Count > 0) EngineLog.Warning($"Preferences {path}: {string.Join("; ", problems)} left at the defaults.");
        return prefs;
    }

    static float Volume(float v, string name, List<string> problems)
    {
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        problems.Add(name);
        return PlayerPreferences.DEFAULT_VOLUME;
    }

    /// <summary>Writes the preferences whole (the bindings as they are now); a failure is one warning line, never a crash.</summary>
    public static void Save(PlayerPreferences prefs, string? path = null)
    {
        path ??= FilePath;
        prefs.Controls = prefs.Bindings.ToData();
        // Another copy may be using the folder: its file is left as it is.
        if (DataFolder.WritesBlocked != null) return;
        prefs.GameVersion = Replays.ReplayIdentity.GameVersion;
        try
        {
            SafeFile.Write(path, stream => JsonSerializer.Serialize(stream, prefs, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KRVSaveTrouble.Failed(path, e);
        }
    }

    /// <summary>Saves the current preferences, if any were read.</summary>
    public static void SaveCurrent()
    {
        if (Cache.Loaded is { } current && Cache.CurrentPath is { } path) Save(current, path);
    }
}
