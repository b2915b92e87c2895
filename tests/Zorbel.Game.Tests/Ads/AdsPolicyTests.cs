/*
 * Drives the game's ad policy against a simulated ads service and checks when it requests, shows,
 * hides and retries ads. Each test builds an AdsFixture, which loads the scene and runs three
 * frames, then moves time on with Frames, Seconds or AwaitLoads and reads the policy, the game
 * state, the current screen and the captured log. An interstitial request leaves a log line with
 * "Interstitial:" and the slot, so counting those lines counts requests. The policy and the game
 * are reached through static instances, which the fixture resets when built and when disposed.
 */
using Oru;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Ads;

using Ads = Oru.Ads;

public sealed class AdsPolicyTests
{
    /// <summary>
    /// The order matters: it is the order in which the policy requests the slots at start, and the
    /// first test compares both sequences item by item.
    /// </summary>
    static readonly string[] Slots =
    [
        "interstitial-test-0001", "interstitial-test-0002", "interstitial-test-0003", "interstitial-test-0004",
        "interstitial-test-0005", "interstitial-test-0006", "interstitial-test-0007", "interstitial-test-0008",
    ];

    [Fact]
    public void Start_requests_the_banner_and_every_slot_in_order_from_the_settings()
    {
        using var f = new AdsFixture();
        Assert.Equal(Slots.Select(s => "[info] Interstitial:" + s), f.Log.Where(l => l.Contains("Interstitial:")));
        Assert.Equal<string[]>(Slots,
        [
            Ads.ADS_ZANDO_INTERSTITIAL_PAUSE, Ads.ADS_ZANDO_INTERSTITIAL_MORE_STAR, Ads.ADS_ZANDO_INTERSTITIAL_LEVELUP,
            Ads.ADS_ZANDO_INTERSTITIAL_STAGE, Ads.ADS_ZANDO_INTERSTITIAL_HEALING, Ads.ADS_ZANDO_INTERSTITIAL_CHAPTER_REWARD,
            Ads.ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE, Ads.ADS_ZANDO_INTERSTITIAL_PVP_PAUSE,
        ]);
        Assert.Equal("app-test-0000", f.Sdk.AppId);
        // The stored state starts as the main menu, not GS_NONE, so a test that wants nothing
        // stored has to clear it first.
        Assert.Equal(GameState.GS_MAIN_MENU, f.Ads.closeAdState);
        Assert.Equal("market://details?id=com.karvo.zorbel", f.Ads.GetGameURL());

        f.AwaitLoads();
        Assert.All(Slots, s => Assert.True(f.Ads.IsLoadInterstitial(s)));
        Assert.True(UiQuery.IsShown(f.Scene, "AdBanner"));
    }

    [Theory]
    [InlineData(GameState.GS_MAIN_MENU, false)]
    [InlineData(GameState.GS_IN_GAME, true)]
    public void A_banner_that_loads_during_a_fight_stays_hidden_until_the_fight_screen_is_left(GameState state, bool hidden)
    {
        using var f = new AdsFixture();
        // The fixture has run three frames, 0.05 s at 60 a second, and a load takes 0.1 s. The
        // banner is therefore still loading, and the state set here is the one it finds when it
        // arrives.
        f.Game.g_state = state;
        f.AwaitLoads();
        Assert.Equal(!hidden, UiQuery.IsShown(f.Scene, "AdBanner"));
        f.Ads.HideBanner();
        Assert.False(UiQuery.IsShown(f.Scene, "AdBanner"));
        // In the second case the state is still GS_IN_GAME, so ShowBanner shows a loaded banner
        // without regard to the state; hiding it in a fight is decided when it loads.
        f.Ads.ShowBanner();
        Assert.True(UiQuery.IsShown(f.Scene, "AdBanner"));
    }

    // The close table: the stored state, the mode, then the screen expected ("-" for none).
    [Theory]
    [InlineData(GameState.GS_MAIN_MENU, GameMode.GM_CHAPTER, "MainMenuPanel")]
    [InlineData(GameState.GS_STAGE_INTRO, GameMode.GM_CHAPTER, "StageIntroPanel")]
    [InlineData(GameState.GS_IN_GAME, GameMode.GM_CHAPTER, "ChapterInGamePnl")]
    [InlineData(GameState.GS_HEALING, GameMode.GM_CHAPTER, "ChapterInGamePnl")]
    [InlineData(GameState.GS_IN_GAME, GameMode.GM_PVP, "-")]
    [InlineData(GameState.GS_IN_GAME, GameMode.GM_SURVIVAL, "-")]
    [InlineData(GameState.GS_PAUSE, GameMode.GM_CHAPTER, "-")]
    [InlineData(GameState.GS_COMPLETE_STAGE, GameMode.GM_CHAPTER, "-")]
    public void Closing_an_ad_enters_the_stored_state_and_shows_its_screen(GameState stored, GameMode mode, string screen)
    {
        using var f = new AdsFixture();
        f.AwaitLoads();
        // No row stores GS_LOSE_STAGE or expects PausePanel by name, so a state entered or a
        // screen switched at the close can't be mistaken for the starting point.
        UI.inst.SwitchScreen(nameof(AdScreens.PausePanel));
        f.Game.g_state = GameState.GS_LOSE_STAGE;
        f.Game.g_mode = mode;
        string slot = Ads.ADS_ZANDO_INTERSTITIAL_STAGE;

        Assert.True(f.Ads.IsLoadInterstitial(slot));
        f.Ads.closeAdState = stored;
        f.Ads.ShowInterstitial(slot);
        f.Frames(2);
        // Nothing moves while the ad is up.
        Assert.Equal(GameState.GS_LOSE_STAGE, f.Game.g_state);
        Assert.Equal("PausePanel", UI.inst.curScreen!.Name);
        Assert.Equal(0f, f.Scene.Time.TimeScale);

        f.CloseShownAd();
        Assert.Equal(stored, f.Game.g_state);
        // With "-" the state still changes, but the screen from before the ad must stay.
        Assert.Equal(screen == "-" ? "PausePanel" : screen, UI.inst.curScreen!.Name);
        Assert.Equal(GameState.GS_NONE, f.Ads.closeAdState);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        // A fresh ad for the slot just shown.
        Assert.Equal(2, f.Count("Interstitial:" + slot));
        // Comes after the count on purpose: asking about a slot that isn't ready sends another
        // request, which would make the count three.
        Assert.False(f.Ads.IsLoadInterstitial(slot));
    }

    [Fact]
    public void A_close_with_nothing_stored_changes_nothing_and_an_ad_shown_first_can_store_its_state_after()
    {
        using var f = new AdsFixture();
        f.AwaitLoads();
        UI.inst.SwitchScreen(nameof(AdScreens.StageIntroPanel));
        f.Game.g_state = GameState.GS_STAGE_INTRO;

        // Clears the main menu state the policy starts with; otherwise this close would lead
        // there.
        f.Ads.closeAdState = GameState.GS_NONE;
        f.Ads.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_LEVELUP);
        f.CloseShownAd();
        Assert.Equal(GameState.GS_STAGE_INTRO, f.Game.g_state);
        Assert.Equal(GameState.GS_NONE, f.Ads.closeAdState);

        // The free-star ad: shown, then the state stored, then closed.
        UI.inst.SwitchScreen(nameof(AdScreens.PausePanel));
        f.Ads.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_MORE_STAR);
        // The state is read when the ad closes, not when it is shown, so storing it this late
        // still counts.
        f.Ads.closeAdState = GameState.GS_STAGE_INTRO;
        f.CloseShownAd();
        Assert.Equal(nameof(AdScreens.StageIntroPanel), UI.inst.curScreen!.Name);
        Assert.Equal(GameState.GS_NONE, f.Ads.closeAdState);
    }

    [Fact]
    public void A_slot_not_ready_says_so_and_requests_again_replacing_the_load_in_progress()
    {
        using var f = new AdsFixture(fillRate: 0f);
        // Until the banner has used up its attempts, so only interstitials answer below.
        f.Seconds(AdsFixture.Latency * 10);
        string slot = Ads.ADS_ZANDO_INTERSTITIAL_HEALING;
        // The request made at start has failed by now. Asking returns false and sends the second
        // request, hence a count of two on the next line.
        Assert.False(f.Ads.IsLoadInterstitial(slot));
        Assert.Equal(2, f.Count("Interstitial:" + slot));
        // Still loading: yet another request.
        Assert.False(f.Ads.IsLoadInterstitial(slot));
        Assert.Equal(3, f.Count("Interstitial:" + slot));

        // The third request was sent while nothing filled, yet it succeeds below: the simulator
        // decides on a fill when it answers, not when it is asked.
        f.Sdk.FillRate = 1f;
        int answersBefore = f.Log.Count(l => l.Contains("HandleAdLoaded"));
        f.AwaitLoads();
        // Only the last request answers; the replaced one was destroyed.
        Assert.Equal(answersBefore + 1, f.Log.Count(l => l.Contains("HandleAdLoaded")));
        Assert.True(f.Ads.IsLoadInterstitial(slot));

        // This slot failed at start and nobody has asked for it since, so it has no ad. Showing a
        // known slot without an ad does nothing, whereas an unknown slot throws.
        f.Ads.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE);
        Assert.Null(f.Sdk.Showing);
    }

    [Fact]
    public void The_debug_flag_turns_every_interstitial_off_but_not_the_banner()
    {
        using var f = new AdsFixture();
        f.AwaitLoads();
        f.Game._debug = true;
        Assert.All(Slots, s => Assert.False(f.Ads.IsLoadInterstitial(s)));
        f.Ads.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE);
        f.Frames(2);
        Assert.Null(f.Sdk.Showing);
        Assert.True(UiQuery.IsShown(f.Scene, "AdBanner"));
        // Still only the request from the start: with the flag set, asking returns false without
        // sending a new one.
        Assert.Equal(1, f.Count("Interstitial:" + Ads.ADS_ZANDO_INTERSTITIAL_PAUSE));

        f.Game._debug = false;
        // No frame has run since the flag was cleared, so the ad loaded earlier was kept and is
        // ready at once.
        Assert.True(f.Ads.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE));
    }

    [Fact]
    public void An_unknown_slot_is_never_ready_and_showing_it_is_a_programming_error()
    {
        using var f = new AdsFixture();
        f.AwaitLoads();
        KRVLog.enable();
        Assert.False(f.Ads.IsLoadInterstitial("interstitial-elsewhere"));
        Assert.Contains("[info] Ads interstitial not found:interstitial-elsewhere", f.Log);
        // Asking about an unknown id only returns false, but showing one fails the key lookup, so
        // callers must pass a configured slot.
        Assert.Throws<KeyNotFoundException>(() => f.Ads.ShowInterstitial("interstitial-elsewhere"));
    }

    /// <summary>
    /// After four failures the fifth attempt is under way, finds the fill restored and shows the
    /// banner, leaving the count at 4. After five there is no further attempt, so the count stays
    /// at 5 and the banner stays hidden.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_failed_banner_is_tried_again_up_to_five_attempts_in_all(int failures, bool shownAfter)
    {
        using var f = new AdsFixture(fillRate: 0f);
        Assert.True(RunUntil(f, () => f.Ads.tryLoadBanner == failures));
        // The next attempt (if any) is already under way when the fill comes back.
        f.Sdk.FillRate = 1f;
        f.Seconds(AdsFixture.Latency * 10);
        Assert.Equal(failures, f.Ads.tryLoadBanner);
        Assert.Equal(shownAfter, UiQuery.IsShown(f.Scene, "AdBanner"));
    }

    [Fact]
    public void Without_a_failure_no_retry_and_without_any_fill_the_attempts_stop_at_five()
    {
        using var f = new AdsFixture(fillRate: 0f);
        f.Seconds(AdsFixture.Latency * 30);
        Assert.Equal(5, f.Ads.tryLoadBanner);
        Assert.False(UiQuery.IsShown(f.Scene, "AdBanner"));
        f.Ads.ShowBanner();
        Assert.False(UiQuery.IsShown(f.Scene, "AdBanner"));

        // Both fixtures read the policy through the same static instance, so f must not be used
        // once g is built. They are disposed in reverse order, which hands the log sink back from
        // g to f and then to its first owner.
        using var g = new AdsFixture(fillRate: 1f);
        g.Seconds(AdsFixture.Latency * 10);
        Assert.Equal(0, g.Ads.tryLoadBanner);
    }

    /// <summary>
    /// Checks before each frame, so it stops on the very frame the condition holds, before a later
    /// answer can change it. It gives up with false after 600 frames, about ten seconds of game
    /// time, so callers must assert the result.
    /// </summary>
    static bool RunUntil(AdsFixture f, Func<bool> done)
    {
        for (int i = 0; i < 600; i++)
        {
            if (done()) return true;
            f.Frames(1);
        }
        return false;
    }

    sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void The_store_link_opens_through_the_link_service()
    {
        using var f = new AdsFixture();
        var opener = new RecordingOpener();
        // Set after the policy has started, and it still receives the link. Recording the address
        // keeps the test from opening anything on the machine.
        f.Scene.Services.Set<IUrlOpener>(opener);
        f.Ads.OpenGameURL();
        Assert.Equal(["market://details?id=com.karvo.zorbel"], opener.Opened);
    }

    [Theory]
    // What ships (no ad network on the desktop: nothing fills), and the simulator a settings file picks.
    [InlineData(null, false)]
    [InlineData(AdSettings.NO_FILL, false)]
    [InlineData(AdSettings.SIMULATOR, true)]
    public void Without_a_service_in_the_scene_the_policy_starts_one_as_the_settings_describe(string? service, bool fills)
    {
        // The callback runs after the statics are reset and before the scene loads, so the policy
        // starts with this choice. A null service leaves the shipped setting, which must behave
        // like NO_FILL.
        using var f = new AdsFixture(withService: false, beforeLoad: () =>
        {
            if (service != null) GameSettingsFile.Current.Ads.Service = service;
        });
        var sdk = f.Sdk;
        // The policy adds the service to its own scene object.
        Assert.Same(f.Ads.SceneObject, sdk.SceneObject);
        var defaults = new AdSimulatorSettings();
        Assert.Equal((fills ? defaults.FillRate : 0f, defaults.LoadLatencySeconds, defaults.CloseDelaySeconds), (sdk.FillRate, sdk.LoadLatency, sdk.CloseDelay));
        if (fills) return;
        // The banner is asked for and retried as ever, and never shows; no interstitial is ever ready.
        sdk.LoadLatency = AdsFixture.Latency;
        // The first request may still be running with the longer default latency, so that is
        // waited out before the retries at the short one.
        f.Seconds(defaults.LoadLatencySeconds + AdsFixture.Latency * 30);
        Assert.Equal(5, f.Ads.tryLoadBanner);
        Assert.False(UiQuery.IsShown(f.Scene, "AdBanner"));
        Assert.False(f.Ads.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PAUSE));
    }

    [Fact]
    public void A_second_policy_is_destroyed_and_the_first_keeps_its_slots()
    {
        using var f = new AdsFixture();
        var first = f.Ads;
        f.Scene.CreateObject("Ads2").AddComponent<Ads>();
        f.Frames(2);
        Assert.Same(first, Ads.inst);
        Assert.Single(f.Scene.FindObjectsOfType<Ads>());
        // One line for each of the eight slots, so the second policy requested nothing before it
        // was destroyed.
        Assert.Equal(8, f.Log.Count(l => l.Contains("Interstitial:")));
    }
}
