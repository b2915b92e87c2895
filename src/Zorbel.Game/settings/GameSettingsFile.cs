using System.Text.Json;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Oru;

/// <summary>
/// Reads the settings file in the data folder. A missing file is written with the defaults; an
/// unreadable one is kept aside, reported in one warning line and replaced by the defaults, so a
/// broken hand edit never stops the game and is never lost.
/// </summary>
public static class GameSettingsFile
{
    public const string FILE_NAME = "settings.json";

    static JsonSerializerOptions Options => JsonFiles.Options;

    static readonly PerFolderFile<GameSettings> Cache = new(FILE_NAME, Load);

    public static string FilePath => Cache.FilePath;

    /// <summary>The settings of the current data folder, read once per folder.</summary>
    public static GameSettings Current => Cache.Current;

    /// <summary>Forgets the settings read, so the next <see cref="Current"/> reads the file again.</summary>
    public static void Reset() => Cache.Reset();

    public static GameSettings Load(string path)
    {
        var read = JsonDataFile.Read<GameSettings>(path, "Settings", "settings");
        var settings = read.Value;
        switch (read.State)
        {
            case JsonFileState.Missing:
                TryWrite(path, settings);
                return settings;
            case JsonFileState.Unreadable:
                return settings;
            case JsonFileState.Broken:
                if (read.KeptAs != null) KRVFileNotices.Add($"Your settings file was broken; it was kept as {read.KeptAs} and the defaults are used.");
                // A fresh file only where the broken one is safe elsewhere.
                if (read.MovedAside) TryWrite(path, settings);
                return settings;
        }

        var blanks = FillBlanks(settings);
        if (blanks.Count > 0)
        {
            EngineLog.Warning($"Settings {path}: no value for {string.Join(", ", blanks)}; using the defaults for them.");
        }
        foreach (string fix in BringIntoRange(settings.Ads.Simulator!))
        {
            EngineLog.Warning($"Settings {path}: {fix}");
        }
        return settings;
    }

    public static void Save(string path, GameSettings settings) =>
        SafeFile.Write(path, stream => JsonSerializer.Serialize(stream, settings, Options));

    // Missing sections and empty ids take their defaults; the names of the empty ids are returned.
    static List<string> FillBlanks(GameSettings s)
    {
        var blanks = new List<string>();
        s.Ads ??= new AdSettings();
        s.Store ??= new StoreSettings();
        s.Ads.Interstitials ??= new InterstitialUnitIds();
        s.Ads.Simulator ??= new AdSimulatorSettings();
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

    static void TryWrite(string path, GameSettings settings)
    {
        try
        {
            Save(path, settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Settings {path} could not be written ({JsonDataFile.OneLine(e.Message)}).");
        }
    }
}
