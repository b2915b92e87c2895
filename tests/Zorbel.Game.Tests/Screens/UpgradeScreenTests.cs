/*
 * Drives the upgrade screen by clicks, taps and frames, and compares three things as it goes: the
 * labels, the profile in memory and the saved profile. Each test begins with Open, which saves an
 * edited profile, starts the game with a pinned clock and usually a simulated ad service, then
 * enters the screen from the main menu. Stars are credited and saved at once, while the balance
 * label catches up later by counting, so many checks depend on whether an ad is still up or how
 * many frames have run. Coin sounds played on the null audio device serve as the count of those
 * ticks.
 */
using Oru;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

using Ads = Oru.Ads;

/// <summary>The upgrade screen through its controls, with the local clock pinned and a simulated ads service.</summary>
public class UpgradeScreenTests : IDisposable
{
    /// <summary>
    /// 10 April 2026 is day 100 of its year (31 + 28 + 31 + 10), the number the claim tests expect
    /// to find stored.
    /// </summary>
    static readonly DateTime Noon = new(2026, 4, 10, 12, 0, 0);

    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A returning player at <paramref name="level"/> with <paramref name="stars"/>, on the upgrade screen at <paramref name="now"/>.</summary>
    /// <param name="adNetwork">False: no ad service is brought, and the game starts the one it ships with, which fills nothing.</param>
    UpgradePlayerPanel Open(int level = 1, int stars = 199, DateTime? now = null, float fill = 1f, Action<Profile>? edit = null, bool adNetwork = true)
    {
        // The profile has to be saved before Start, since the game is launched as a returning
        // player's and takes its level and stars from there. The caller's edit runs last, so it
        // can override the values set here.
        _f.WithProfile(p =>
        {
            p.gameData.ftueCnt = 1;
            p.gameData.level = level;
            p.gameData.skull = stars;
            edit?.Invoke(p);
        }).Start((scene, _) =>
        {
            // Set while the scene is being built, before Start runs its two frames, so that the
            // game does not see another date first.
            scene.Clock.Set(now ?? Noon);
            if (!adNetwork) return;
            var sdk = scene.CreateObject("AdsService").AddComponent<AdsSimulator>();
            // A fill of 1 gives an ad for each request and 0 gives none; the fixed seed below
            // keeps the simulator's random choices the same from run to run.
            sdk.FillRate = fill;
            sdk.LoadLatency = 0.05f;
            sdk.CloseDelay = 0.1f;
            sdk.Reseed(2);
        });
        // Every ad request answers.
        _f.Host.RunFrames(10);
        _f.Click("UpgradeButton");
        Assert.Equal((GameState.GS_UPGRADE, nameof(UpgradePlayerPanel)), (_f.Game.g_state, _f.Current));
        return _f.Panel<UpgradePlayerPanel>();
    }

    /// <summary>
    /// Looks only under the current screen, so it throws when another screen is showing or the name
    /// is missing.
    /// </summary>
    string Text(string name) => _f.Text(name).Text;

    static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    /// <summary>
    /// Counts since the host was made, not since the last call; a test that wants the coins of one
    /// action takes the difference.
    /// </summary>
    int Coins => ((NullAudioDevice)_f.Host.Audio).EffectsPlayed.Count(c => c == KRVAudio.inst.pickCoinClip);

    AdsSimulator Sdk => AdsSimulator.For(_f.Scene)!;

    void CloseAd()
    {
        // The close button comes up only after the delay set in Open, 0.1 s or about 6 frames, so
        // 120 frames leave plenty of room.
        Assert.True(_f.Host.RunUntil(() => _f.IsShown("AdCloseButton"), 120));
        _f.Click("AdCloseButton");
        Assert.Null(Sdk.Showing);
    }

    [Fact]
    public void The_screen_shows_the_level_pair_and_a_level_up_pays_the_price_saves_and_refreshes_after_its_ad()
    {
        var panel = Open(level: 3, stars: 350);
        // The price is 100 stars per level and health and manna are 90 plus 10 per level: level 3
        // costs 300 and shows 120, level 4 shows 130.
        Assert.Equal(("LEVEL 3", "350", "-300"), (Text("LevelTxt"), panel.starTxt.Text, panel.starCost.Text));
        Assert.Equal(("LEVEL 3", "HP 120", "MANNA 120"), (panel.levelTxt1.Text, panel.hpTxt1.Text, panel.mannaTxt1.Text));
        Assert.Equal(("LEVEL 4", "HP 130", "MANNA 130"), (panel.levelTxt2.Text, panel.hpTxt2.Text, panel.mannaTxt2.Text));
        Assert.False(Shown(panel.levelUpPanel) || Shown(panel.notEnoughPanel) || Shown(panel.reviewPanel) || Shown(panel.topLevelTxt!.SceneObject));

        _f.Click("LevelUpButton");
        var container = panel.levelUpPanel.FindDescendant("Container")!;
        string Child(string n) => container.FindChild(n)!.GetComponent<Label>()!.Text;
        Assert.True(Shown(panel.levelUpPanel));
        Assert.Equal(("Level 4", "HP: 130", "Mana: 130"), (Child("LevelTxt"), Child("HPTxt"), Child("ManaTxt")));
        // The purchase is complete on the first click: 350 - 300 leaves 50 stars at level 4, in
        // memory and in the saved profile, before the card is confirmed.
        Assert.Equal((4, 50), (_f.Game.profile.gameData.level, _f.Game.profile.gameData.skull));
        var saved = Battle.BattleFixture.Saved().gameData;
        Assert.Equal((4, 50), (saved.level, saved.skull));
        // The screen's own texts wait for the confirmation.
        Assert.Equal("LEVEL 3", panel.levelTxt1.Text);
        // The panel covers the screen: the menu button cannot be reached.
        Assert.False(_f.IsShown("CloseButton"));

        _f.Click("LevelUpOkButton");
        Assert.False(Shown(panel.levelUpPanel));
        // Confirming refreshes the whole pair: level 4 moves to the left, 5 becomes the next, and
        // the price rises to 400, which the 50 stars left would not cover.
        Assert.Equal(("LEVEL 4", "LEVEL 5", "-400", "50"), (panel.levelTxt1.Text, panel.levelTxt2.Text, panel.starCost.Text, panel.starTxt.Text));
        // The level-up interstitial closes onto the same screen.
        Assert.NotNull(Sdk.Showing);
        Assert.Equal(GameState.GS_NONE, Ads.inst.closeAdState);
        CloseAd();
        Assert.Equal((GameState.GS_UPGRADE, nameof(UpgradePlayerPanel)), (_f.Game.g_state, _f.Current));
    }

    [Fact]
    public void Escape_closes_the_level_up_card_as_its_ok_does()
    {
        var panel = Open(level: 3, stars: 350);
        _f.Click("LevelUpButton");
        Assert.True(Shown(panel.levelUpPanel));
        _f.Press(Zorbel.Platform.Input.Key.Escape);
        Assert.False(Shown(panel.levelUpPanel));
        // The refreshed texts show that Escape runs the same steps as the OK button; merely hiding
        // the card would leave LEVEL 3 on the screen.
        Assert.Equal(("LEVEL 4", "50"), (panel.levelTxt1.Text, panel.starTxt.Text));
        Assert.Equal(GameState.GS_UPGRADE, _f.Game.g_state);
    }

    [Fact]
    public void Short_of_the_price_the_not_enough_panel_names_it_and_holds_the_menu_button_until_closed()
    {
        // One star short of the 1000 that level 10 costs, so a price check that is off by one
        // would let the purchase through.
        var panel = Open(level: 10, stars: 999);
        _f.Click("LevelUpButton");
        Assert.True(Shown(panel.notEnoughPanel));
        Assert.Equal("Ops ! Need 1000 Star to level up.", panel.notEnoughStarTxt.Text);
        Assert.Equal((10, 999), (_f.Game.profile.gameData.level, _f.Game.profile.gameData.skull));
        Assert.Equal(10, Battle.BattleFixture.Saved().gameData.level);

        // Closing is ignored while the panel is open, even when asked for directly.
        panel.Close();
        Assert.Equal(nameof(UpgradePlayerPanel), _f.Current);
        _f.Click("CloseNotEnoughButton");
        Assert.False(Shown(panel.notEnoughPanel));
        // With the panel gone the same button works again and leads back to the main menu.
        _f.Click("CloseButton");
        Assert.Equal((GameState.GS_MAIN_MENU, nameof(MainMenuPanel)), (_f.Game.g_state, _f.Current));
    }

    [Fact]
    public void At_the_top_level_the_next_level_is_hidden_and_cannot_be_bought()
    {
        // 5000 stars would cover the price, so it is the level alone that blocks the purchase. The
        // price label stays at 1000, that of level 10, instead of going on to 1100.
        var panel = Open(level: 11, stars: 5000);
        Assert.Equal(("LEVEL 11", "HP 200", "-1000"), (Text("LevelTxt"), panel.hpTxt1.Text, panel.starCost.Text));
        Assert.False(Shown(panel.levelTxt2.SceneObject) || Shown(panel.hpTxt2.SceneObject) || Shown(panel.mannaTxt2.SceneObject));
        Assert.False(panel.levelUpButton.Interactable);
        Assert.False(_f.IsShown("LevelUpButton"));
        Assert.True(Shown(panel.topLevelTxt!.SceneObject));
    }

    /// <summary>
    /// Each row gives the year and day of year of the last claim, then the local time. The year is
    /// compared before the day: day 365 of 2025 lies before day 1 of 2026 although 365 is the
    /// larger number. Day 99 is over at the first second of day 100, so the offer does not wait for
    /// 24 hours to pass.
    /// </summary>
    [Theory]
    // A new profile never claimed.
    [InlineData(0, 0, "2026-04-10 12:00:00", true)]
    [InlineData(2026, 100, "2026-04-10 12:00:00", false)]
    [InlineData(2026, 99, "2026-04-10 00:00:00", true)]
    // Day 365 of one year, then the first day of the next.
    [InlineData(2025, 365, "2026-01-01 00:00:01", true)]
    [InlineData(2025, 365, "2025-12-31 23:59:59", false)]
    // A claim stored in a later year (the clock set back) counts as taken on any day not after it.
    [InlineData(2027, 120, "2026-04-10 12:00:00", false)]
    public void The_free_stars_are_offered_once_per_local_calendar_day(int year, int day, string now, bool available)
    {
        var panel = Open(now: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), edit: p =>
        {
            p.lastYearClaimedAds = year;
            p.lastDayClaimedAds = day;
        });
        _f.Host.RunFrame();
        // Both buttons share one claim and must agree, and the count-down is visible exactly when
        // its button is disabled.
        foreach (var b in new[] { panel.freeStarButton1, panel.freeStarButton2 })
        {
            Assert.Equal(available, b.Interactable);
            Assert.Equal(!available, b.SceneObject.FindChild(UpgradePlayerPanel.COUNT_DOWN)!.ActiveSelf);
        }
    }

    [Fact]
    public void The_count_down_reads_the_time_to_midnight_without_leading_zeros_and_the_offer_returns_at_midnight()
    {
        var panel = Open(now: new DateTime(2026, 4, 10, 21, 5, 30), edit: p => (p.lastYearClaimedAds, p.lastDayClaimedAds) = (2026, 100));
        string CountDown(Button b) => b.SceneObject.FindChild(UpgradePlayerPanel.COUNT_DOWN)!.GetComponent<Label>()!.Text;
        // The time runs to 23:59:59, not to 24:00:00: from 21:05:30 that is 2:54:29. Minutes and
        // seconds are not padded, hence 0:0:0 in the last second.
        Assert.Equal(("2:54:29", "2:54:29"), (CountDown(panel.freeStarButton1), CountDown(panel.freeStarButton2)));

        _f.Scene.Clock.Set(new DateTime(2026, 4, 10, 23, 59, 59));
        _f.Host.RunFrame();
        Assert.Equal(("0:0:0", "0:0:0"), (CountDown(panel.freeStarButton1), CountDown(panel.freeStarButton2)));
        // A count-down of zero does not yet bring the offer back; for this last second it is still
        // the day of the claim.
        Assert.False(panel.freeStarButton1.Interactable || panel.freeStarButton2.Interactable);

        _f.Scene.Clock.Advance(TimeSpan.FromSeconds(1));
        _f.Host.RunFrame();
        Assert.True(panel.freeStarButton1.Interactable && panel.freeStarButton2.Interactable);
        Assert.False(panel.freeStarButton1.SceneObject.FindChild(UpgradePlayerPanel.COUNT_DOWN)!.ActiveSelf);
    }

    [Fact]
    public void A_free_star_claim_pays_at_once_through_its_ad_then_counts_the_fifty_up_with_the_coin_sound()
    {
        var panel = Open(stars: 20);
        // Taken before the tap, so that the coins counted at the end belong to this claim.
        int coins = Coins;
        // The small button beside the balance, tapped where it is drawn.
        _f.Host.Script.Tap(panel.freeStarButton2.ScreenRect.Center);
        _f.Settle();
        Assert.NotNull(Sdk.Showing);
        var p = _f.Game.profile;
        // The 50 stars and the day of the claim are stored while the ad is still up, so the reward
        // does not depend on the ad being closed.
        Assert.Equal((70, 2026, 100), (p.gameData.skull, p.lastYearClaimedAds, p.lastDayClaimedAds));
        var saved = Battle.BattleFixture.Saved();
        Assert.Equal((70, 100), (saved.gameData.skull, saved.lastDayClaimedAds));
        // Until the ad closes the screen keeps the old balance.
        Assert.Equal("20", panel.starTxt.Text);

        CloseAd();
        Assert.Equal((GameState.GS_UPGRADE, nameof(UpgradePlayerPanel)), (_f.Game.g_state, _f.Current));
        // Closing the ad already runs a few frames in which the count may begin, so a short range
        // is allowed instead of exactly 20.
        Assert.InRange(int.Parse(panel.starTxt.Text), 20, 23);
        // 50 ticks of 0.05 s take 2.5 s, or 150 frames; 240 frames let the count finish and would
        // also show one that ran past 70.
        _f.Host.RunFrames(60 * 4);
        Assert.Equal("70", panel.starTxt.Text);
        Assert.Equal(50, Coins - coins);
        // The value still to be counted is used up, so nothing is left for a later visit to count
        // again.
        Assert.Equal(0, Ads.inst.rewardValue);
        Assert.False(panel.freeStarButton1.Interactable || panel.freeStarButton2.Interactable);
    }

    [Fact]
    public void Without_a_ready_ad_the_free_star_button_pays_nothing()
    {
        // Here a service exists but has no ad to give, which must not pay. Having no ad network at
        // all is another case, and there the stars come without an ad.
        var panel = Open(stars: 20, fill: 0f);
        _f.Click("FreeStarButton");
        Assert.Null(Sdk.Showing);
        // The claim day stays at 0 too, so the failed try does not use up today's offer.
        Assert.Equal((20, 0), (_f.Game.profile.gameData.skull, _f.Game.profile.lastDayClaimedAds));
        Assert.True(panel.freeStarButton1.Interactable);
    }

    [Fact]
    public void With_no_ad_network_the_days_free_stars_come_without_an_ad_once()
    {
        var panel = Open(stars: 20, adNetwork: false);
        // Guards the setup: if a network were present, the claim below would go by the rules for a
        // missing ad and pay nothing.
        Assert.True(Ads.inst.NoAdNetwork);
        int coins = Coins;
        _f.Click("FreeStarButton");
        Assert.Null(Sdk.Showing);
        Assert.Equal((GameState.GS_UPGRADE, nameof(UpgradePlayerPanel)), (_f.Game.g_state, _f.Current));
        var p = _f.Game.profile;
        Assert.Equal((70, 2026, 100), (p.gameData.skull, p.lastYearClaimedAds, p.lastDayClaimedAds));
        Assert.Equal(70, Battle.BattleFixture.Saved().gameData.skull);
        _f.Host.RunFrames(60 * 4);
        Assert.Equal(("70", 50), (panel.starTxt.Text, Coins - coins));
        // Once a day: the buttons are spent until midnight.
        Assert.False(panel.freeStarButton1.Interactable || panel.freeStarButton2.Interactable);
    }

    [Fact]
    public void A_like_opens_the_store_page_and_counts_a_hundred_stars_up_in_a_hundred_coin_sounds_once()
    {
        var panel = Open(stars: 10);
        var opener = new RecordingOpener();
        // Has to be in place before the like is clicked; it records the address where the usual
        // opener would act on it.
        _f.Scene.Services.Set<IUrlOpener>(opener);
        // Showing the screen with nothing to count plays no coin.
        Assert.Equal(0, Coins);
        _f.Click(UpgradePlayerPanel.REVIEW_BUTTON);
        Assert.True(Shown(panel.reviewPanel));
        // The review panel holds the menu button too.
        panel.Close();
        Assert.Equal(nameof(UpgradePlayerPanel), _f.Current);
        _f.Click("CloseReviewButton");
        Assert.False(Shown(panel.reviewPanel));

        _f.Click(UpgradePlayerPanel.REVIEW_BUTTON);
        _f.Click("LikeButton");
        // Comparing the whole list also proves that the page was opened once, not twice.
        Assert.Equal([Ads.inst.GetGameURL()], opener.Opened);
        Assert.False(Shown(panel.reviewPanel));
        Assert.Equal(110, _f.Game.profile.gameData.skull);
        var saved = Battle.BattleFixture.Saved().gameData;
        Assert.True(saved.liked);
        Assert.Equal(110, saved.skull);

        // One star per tick of 0.05 s, at most one a frame: 100 ticks take about 5 s at 60 frames a second.
        int frames = 0;
        // The cap of 600 frames makes a stuck count fail on the next assertion instead of looping
        // for ever.
        while (panel.starTxt.Text != "110" && frames < 60 * 10)
        {
            _f.Host.RunFrame();
            frames++;
        }
        Assert.Equal("110", panel.starTxt.Text);
        // At most one star a frame means no fewer than 100 frames; the expected 300 or so stay
        // under the limit of 360.
        Assert.InRange(frames, 100, 60 * 6);
        Assert.Equal(100, Coins);
        // The like pays once: its opener is gone, also after the next visit.
        Assert.False(_f.IsShown(UpgradePlayerPanel.REVIEW_BUTTON));
        _f.Click("CloseButton");
        _f.Click("UpgradeButton");
        Assert.False(_f.IsShown(UpgradePlayerPanel.REVIEW_BUTTON));
    }

    [Fact]
    public void Leaving_mid_count_drops_the_rest_of_the_animation_but_not_the_stars()
    {
        var panel = Open(stars: 10);
        _f.Click(UpgradePlayerPanel.REVIEW_BUTTON);
        _f.Click("LikeButton");
        // 20 frames are a third of a second, about 6 of the 100 ticks, so the count is certainly
        // unfinished when the screen is left.
        _f.Host.RunFrames(20);
        _f.Click("CloseButton");
        Assert.Equal((GameState.GS_MAIN_MENU, 0), (_f.Game.g_state, Ads.inst.rewardValue));
        int coins = Coins;
        _f.Click("UpgradeButton");
        _f.Host.RunFrames(30);
        // In 30 frames a resumed count would have played around 10 coins. None is heard, and the
        // label shows the full 110 at once.
        Assert.Equal((coins, "110"), (Coins, panel.starTxt.Text));
    }
}
