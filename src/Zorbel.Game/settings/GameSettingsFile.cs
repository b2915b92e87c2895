using System.Text.Json;
using System.Text.Json.Nodes;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Oru;

/// <summary>
/// The build settings: the file shipped beside the game's content, with a settings file in the
/// data folder, when there is one, read as an override of any of its values (how tests and
/// players change the ad fill rate). Nothing is written to the player's folder. A broken override
/// is kept aside, reported in one warning line and the shipped values are used, so a broken hand
/// edit never stops the game and is never lost.
/// </summary>
public static class GameSettingsFile
{
    public const string FILE_NAME = "settings.json";

    /// <summary>The settings the game ships with, beside its content folder.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, FILE_NAME);

    static JsonObject? _shipped;
    static string? _shippedFrom;

    static JsonSerializerOptions Options => JsonFiles.Options;

    static readonly PerFolderFile<GameSettings> Cache = new(FILE_NAME, Load);

    public static string FilePath => Cache.FilePath;

    /// <summary>The settings of the current data folder, read once per folder.</summary>
    public static GameSettings Current => Cache.Current;

    /// <summary>Forgets the settings read, so the next <see cref="Current"/> reads the file again.</summary>
    public static void Reset() => Cache.Reset();

    /// <summary>The settings: the shipped ones with the file at <paramref name="path"/>, if any, over them.</summary>
    public static GameSettings Load(string path)
    {
        var shipped = Shipped();
        var read = JsonDataFile.Read<GameSettings>(path, "Settings", "settings", shipped);
        var settings = read.Value;
        if (read.State != JsonFileState.Read)
        {
            if (read.State == JsonFileState.Broken && read.KeptAs != null)
                KRVFileNotices.Add($"Your settings file was broken; it was kept as {read.KeptAs} and the game's own settings are used.");
            settings = shipped?.Deserialize<GameSettings>(Options) ?? new GameSettings();
        }

        var blanks = FillBlanks(settings);
        if (blanks.Count > 0)
        {
            EngineLog.Warning($"Settings {path}: no value for {string.Join(", ", blanks)}; using the defaults for them.");
        }
        if (settings.Ads.Service is not (AdSettings.NO_FILL or AdSettings.SIMULATOR))
        {
            EngineLog.Warning($"Settings {path}: ads.service was \"{settings.Ads.Service}\", not \"{AdSettings.NO_FILL}\" or \"{AdSettings.SIMULATOR}\"; using \"{AdSettings.NO_FILL}\".");
            settings.Ads.Service = AdSettings.NO_FILL;
        }
        foreach (string fix in BringIntoRange(settings.Ads.Simulator!))
        {
            EngineLog.Warning($"Settings {path}: {fix}");
        }
        return settings;
    }

    public static void Save(string path, GameSettings settings) =>
        SafeFile.Write(path, stream => JsonSerializer.Serialize(stream, settings, Options));

    // The shipped file, read once; a missing or broken one (a damaged install) leaves the built-in defaults, with a warning.
    static JsonObject? Shipped()
    {
        string path = ShippedPath;
        if (_shippedFrom == path) return _shipped;
        _shippedFrom = path;
        _shipped = null;
        try
        {
            _shipped = JsonDataFile.ParseObject(File.ReadAllText(path));
            // Read through once, so a value of the wrong type is caught here and not blamed on the player's file.
            _shipped?.Deserialize<GameSettings>(Options);
            if (_shipped == null) EngineLog.Warning($"Settings {path}: the game's own settings hold no object; using the built-in defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _shipped = null;
            EngineLog.Warning($"Settings {path}: the game's own settings could not be read ({JsonDataFile.OneLine(e.Message)}); using the built-in defaults.");
        }
        return _shipped;
    }

    // Missing sections and empty ids take their defaults; the names of the empty ids are returned.
    static List<string> FillBlanks(GameSettings s)
    {
        var blanks = new List<string>();
        s.Ads ??= new AdSettings();
        s.Store ??= new StoreSettings();
        s.Ads.Interstitials ??= new InterstitialUnitIds();
        s.Ads.Simulator ??= new AdSimulatorSettings();
        s.Ads.Service ??= AdSettings.NO_FILL;
        var ads = new AdSettings();
        var units = new InterstitialUnitIds();
        var store = new StoreSettings();
        s.Ads.AppId = Filled(s.Ads.AppId, ads.AppId, "ads.appId", blanks);
        s.Ads.BannerUnitId = Filled(s.Ads.BannerUnitId, ads.BannerUnitId, "ads.bannerUnitId", blanks);
        var i = s.Ads.Interstitials;
        i.Pause = Filled(i.Pause, units.Pause, "ads.interstitials.pause", blanks);
        i.MoreStar = Filled(i.MoreStar, units.MoreStar, "ads.interstitials.moreStar", blanks);
        i.LevelUp = Filled(i.LevelUp, units.LevelUp, "ads.interstitials.levelUp", blanks);
        i.Stage = Filled(i.Stage, units.Stage, "ads.interstitials.stage", blanks);
        i.Healing = Filled(i.Healing, units.Healing, "ads.interstitials.healing", blanks);
        i.ChapterReward = Filled(i.ChapterReward, units.ChapterReward, "ads.interstitials.chapterReward", blanks);
        i.PvpCompleteBattle = Filled(i.PvpCompleteBattle, units.PvpCompleteBattle, "ads.interstitials.pvpCompleteBattle", blanks);
        i.PvpPause = Filled(i.PvpPause, units.PvpPause, "ads.interstitials.pvpPause", blanks);
        s.Store.PackageId = Filled(s.Store.PackageId, store.PackageId, "store.packageId", blanks);
        s.Store.DeveloperId = Filled(s.Store.DeveloperId, store.DeveloperId, "store.developerId", blanks);
        return blanks;
    }

    /// <summary>Longest an ad load or close may take in the simulator; anything above is no test a person can sit through.</summary>
    public const float MAX_AD_SECONDS = 60f;

    // Values that read but make no sense take the nearest sensible one; each fix names its field.
    static List<string> BringIntoRange(AdSimulatorSettings s)
    {
        var fixes = new List<string>();
        var defaults = new AdSimulatorSettings();
        s.FillRate = InRange(s.FillRate, 0f, 1f, defaults.FillRate, "ads.simulator.fillRate", fixes);
        s.LoadLatencySeconds = InRange(s.LoadLatencySeconds, 0f, MAX_AD_SECONDS, defaults.LoadLatencySeconds, "ads.simulator.loadLatencySeconds", fixes);
        s.CloseDelaySeconds = InRange(s.CloseDelaySeconds, 0f, MAX_AD_SECONDS, defaults.CloseDelaySeconds, "ads.simulator.closeDelaySeconds", fixes);
        return fixes;
    }

    static float InRange(float value, float min, float max, float fallback, string name, List<string> fixes)
    {
        if (!float.IsFinite(value))
        {
            fixes.Add($"{name} was {value}, not a number; using {fallback}.");
            return fallback;
        }
        if (value >= min && value <= max) return value;
        float kept = Math.Clamp(value, min, max);
        fixes.Add($"{name} was {value}, outside {min} to {max}; using {kept}.");
        return kept;
    }

    static string Filled(string? value, string fallback, string name, List<string> blanks)
    {
        if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        blanks.Add(name);
        return fallback;
    }

}
