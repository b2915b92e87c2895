/*
 * Checks how the game's settings are made from the shipped file and an optional file in the
 * player's folder, here a sandbox. Most tests write that file, call GameSettingsFile.Load and
 * compare the result with the built-in defaults. The log is captured because its content is part
 * of the contract: nothing for a good file, one line for a bad one. The loaded settings are
 * static, so they are reset before and after each test, and one test follows edited values through
 * AdsFixture into the ad policy.
 */
using System.Text.Json;
using Oru;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Ads;

using Ads = Oru.Ads;

public sealed class GameSettingsFileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the sandbox is in place when the
    /// settings are reset.
    /// </summary>
    readonly ProfileSandbox _box = new();
    readonly List<string> _log = new();
    readonly Action<string> _oldSink;

    public GameSettingsFileTests()
    {
        GameSettingsFile.Reset();
        _oldSink = EngineLog.Redirect(_log.Add);
    }

    public void Dispose()
    {
        EngineLog.Redirect(_oldSink);
        GameSettingsFile.Reset();
        _box.Dispose();
    }

    /// <summary>
    /// Read anew on each use, because xUnit builds a new instance, and so a new sandbox, for every
    /// test.
    /// </summary>
    static string SettingsPath => GameSettingsFile.FilePath;

    /// <summary>
    /// Comparing the serialised text covers nested sections too, without the settings types having
    /// to define equality.
    /// </summary>
    static string Json(GameSettings s) => JsonSerializer.Serialize(s);

    [Fact]
    public void The_shipped_settings_are_used_and_nothing_is_written_to_the_players_folder()
    {
        var s = GameSettingsFile.Current;
        Assert.Empty(_box.Files);
        Assert.Empty(_log);
        // The shipped file holds every setting, each as the built-in default: the placeholders that name no real account.
        using var doc = JsonDocument.Parse(File.ReadAllText(GameSettingsFile.ShippedPath));
        Assert.Equal(Json(new GameSettings()), Json(s));
        var ads = doc.RootElement.GetProperty("ads");
        Assert.Equal("app-test-0000", ads.GetProperty("appId").GetString());
        Assert.Equal("interstitial-test-0008", ads.GetProperty("interstitials").GetProperty("pvpPause").GetString());
        Assert.Equal("com.karvo.zorbel", doc.RootElement.GetProperty("store").GetProperty("packageId").GetString());
        Assert.False(doc.RootElement.GetProperty("debug").GetBoolean());
    }

    [Fact]
    public void A_players_file_overrides_only_the_values_it_names_and_is_left_as_it_was()
    {
        // "Ads" is capitalised although the shipped file has "ads", so names match regardless of
        // case. Zero must be kept as a real value and not taken for a missing one.
        const string text = """{ "Ads": { "simulator": { "fillRate": 0 } } }""";
        File.WriteAllText(SettingsPath, text);
        var s = GameSettingsFile.Load(SettingsPath);
        Assert.Equal(0f, s.Ads.Simulator!.FillRate);
        // Reads the shipped file without GameSettingsFile, so the expected values don't come from
        // the code being tested. The latency sits beside the overridden fillRate, which shows that
        // sections are merged value by value.
        var shipped = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(GameSettingsFile.ShippedPath), new JsonSerializerOptions(JsonSerializerDefaults.Web))!;
        Assert.Equal((shipped.Ads.AppId, shipped.Ads.Simulator!.LoadLatencySeconds, shipped.Store.PackageId), (s.Ads.AppId, s.Ads.Simulator.LoadLatencySeconds, s.Store.PackageId));
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        Assert.Empty(_log);
    }

    [Fact]
    public void Edited_values_reach_the_policy_and_a_hand_edit_may_carry_comments_and_leave_out_sections()
    {
        // Besides the comment, the trailing comma after "pp-8" is outside strict JSON and must be
        // accepted as well.
        File.WriteAllText(SettingsPath, """
            {
              // our account
              "ads": { "appId": "app-1", "bannerUnitId": "banner-9", "interstitials": { "pause": "p-1", "pvpPause": "pp-8", } },
              "store": { "packageId": "org.example.game" },
              "debug": true
            }
            """);
        var s = GameSettingsFile.Load(SettingsPath);
        Assert.Equal(("app-1", "banner-9", "p-1", "pp-8"), (s.Ads.AppId, s.Ads.BannerUnitId, s.Ads.Interstitials.Pause, s.Ads.Interstitials.PvpPause));
        Assert.Equal(new InterstitialUnitIds().Healing, s.Ads.Interstitials.Healing);
        Assert.Equal(("org.example.game", "Karvo"), (s.Store.PackageId, s.Store.DeveloperId));
        Assert.True(s.Debug);
        Assert.Empty(_log);

        string edited = File.ReadAllText(SettingsPath);
        // The fixture has a data folder of its own, so the text is read beforehand and written
        // again through FilePath, before the scene loads and the policy takes its ids.
        using var f = new AdsFixture(beforeLoad: () => File.WriteAllText(GameSettingsFile.FilePath, edited));
        Assert.Equal(("p-1", "pp-8"), (Ads.ADS_ZANDO_INTERSTITIAL_PAUSE, Ads.ADS_ZANDO_INTERSTITIAL_PVP_PAUSE));
        Assert.Equal("market://details?id=org.example.game", f.Ads.GetGameURL());
        Assert.Equal("app-1", f.Sdk.AppId);
    }

    /// <summary>
    /// Covers text cut short, a root that isn't an object, and values of the wrong type. One value
    /// of the wrong type rejects the whole file, while a number out of range is only corrected.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads\": ")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ads\": { \"appId\": 5 } }")]
    [InlineData("{ \"debug\": \"yes\" }")]
    public void A_broken_file_is_kept_aside_reported_in_one_line_and_the_shipped_settings_used(string text)
    {
        File.WriteAllText(SettingsPath, text);
        var s = GameSettingsFile.Load(SettingsPath);

        Assert.Equal(Json(new GameSettings()), Json(s));
        var warning = Assert.Single(_log);
        Assert.StartsWith("[warn] Settings " + SettingsPath + " are broken (", warning);
        Assert.Contains("using the defaults, the broken file kept as " + SettingsPath + ".bad-", warning);
        Assert.DoesNotContain('\n', warning);
        var aside = Assert.Single(_box.Files, n => n.StartsWith("settings.json.bad-", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(Path.Combine(_box.Folder, aside)));
        // The broken file has been moved away, so a second load finds none and must add neither a
        // warning nor a notice.
        Assert.Equal(Json(new GameSettings()), Json(GameSettingsFile.Load(SettingsPath)));
        Assert.Single(_log);
        Assert.Contains(Path.Combine(_box.Folder, aside), Assert.Single(KRVFileNotices.Take()));
    }

    [Theory]
    [InlineData("closeDelaySeconds", "1e9", 60f)]
    [InlineData("loadLatencySeconds", "-2", 0f)]
    [InlineData("fillRate", "7", 1f)]
    public void A_simulator_value_out_of_range_takes_the_nearest_sensible_one_with_a_warning_naming_it(string field, string value, float kept)
    {
        // With two dollar signs, only doubled braces insert a value and single ones stay JSON. The
        // value goes in without quotes, so 1e9 is read as a number and then limited to 60.
        File.WriteAllText(SettingsPath, $$"""{ "ads": { "appId": "app-1", "simulator": { "{{field}}": {{value}}, "seed": 3 } } }""");
        var s = GameSettingsFile.Load(SettingsPath);

        var sim = s.Ads.Simulator!;
        Assert.Equal(kept, field switch { "closeDelaySeconds" => sim.CloseDelaySeconds, "loadLatencySeconds" => sim.LoadLatencySeconds, _ => sim.FillRate });
        // The neighbouring values survive, so only the field out of range is replaced.
        Assert.Equal(("app-1", 3), (s.Ads.AppId, sim.Seed));
        Assert.StartsWith($"[warn] Settings {SettingsPath}: ads.simulator.{field} was ", Assert.Single(_log));
    }

    [Fact]
    public void Blank_ids_take_their_defaults_and_are_named_in_one_warning()
    {
        // A blank id takes its default and is named in the warning; a section set to null takes
        // its defaults without being named.
        File.WriteAllText(SettingsPath, """{ "ads": { "appId": " ", "interstitials": { "stage": "" } }, "store": null }""");
        var s = GameSettingsFile.Load(SettingsPath);
        Assert.Equal(Json(new GameSettings()), Json(s));
        var warning = Assert.Single(_log);
        Assert.Equal($"[warn] Settings {SettingsPath}: no value for ads.appId, ads.interstitials.stage; using the defaults for them.", warning);
    }
}
