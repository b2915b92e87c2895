/*
 * Follows the player between the tutorial, main menu, pause screen and settings, checking the
 * game's mode and state together with the screen that results. Most tests begin with Returning,
 * which prepares a profile past the tutorial but does not start the game, so a test can still
 * alter files or add a screen before Start. Outcome gives the name of the screen a button leads
 * to, even when that screen cannot be opened. The last two tests disturb the profile file on disk
 * and check how the trouble is reported to the player.
 */
using Oru;
using Oru.Content;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

public class MenuFlowTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Hands back the fixture unstarted; the profile has to be in place before Start, because that
    /// is when the first screen is chosen.
    /// </summary>
    ScreensFixture Returning() => _f.WithProfile(p => p.gameData.ftueCnt = 1);

    [Fact]
    public void A_first_launch_opens_the_tutorial_which_builds_up_one_tap_at_a_time_and_then_leads_to_the_menu()
    {
        _f.Start();
        Assert.Equal("FTUEPanel", _f.Current);
        string[] order = ["LevelTxt", "ManaTxt", "HpTxt", "AttackTxt", "JoystickTxt", "SkipButton"];
        var root = UI.inst.curScreen!;
        // Runs seven passes for six taps. Each pass first checks that exactly the first `tap`
        // items are visible, so after two taps LevelTxt and ManaTxt show and the other four do
        // not; the last pass checks the full set and does not tap.
        for (int tap = 0; tap <= order.Length; tap++)
        {
            for (int i = 0; i < order.Length; i++)
                Assert.Equal(i < tap, root.FindDescendant(order[i])!.ActiveSelf);
            Assert.False(root.FindDescendant("NextButton")!.ActiveSelf);
            if (tap < order.Length) _f.Click(FTUEPanel.TAP_AREA);
        }

        // A seventh tap changes nothing and is silent.
        var audio = (NullAudioDevice)_f.Host.Audio;
        // Comparing the number of effects played before and after is how silence is proved.
        int before = audio.EffectsPlayed.Count;
        _f.Click(FTUEPanel.TAP_AREA);
        Assert.Equal(before, audio.EffectsPlayed.Count);

        _f.Click("SkipButton");
        Assert.Equal("MainMenuPanel", _f.Current);
        Assert.Equal(1, _f.Game.profile.gameData.ftueCnt);
        // Written at once, so the next launch opens on the menu.
        Profile.ResetForTests();
        // The reset drops the copy in memory, so the count is read back from what was saved.
        Assert.Equal(1, Profile.getProfile().gameData.ftueCnt);
    }

    [Fact]
    public void Later_launches_open_on_the_menu_and_its_how_to_play_button_shows_the_tutorial_again()
    {
        Returning().Start();
        Assert.Equal("MainMenuPanel", _f.Current);
        Assert.Equal("199", _f.Text("StarTxt").Text);
        // Outside the menu state a start leaves the balance as it was.
        _f.Game.profile.gameData.skull = 5;
        _f.Show("MainMenuPanel", GameState.GS_CHAPTER_MENU);
        Assert.Equal("199", _f.Text("StarTxt").Text);
        _f.Show("MainMenuPanel", GameState.GS_MAIN_MENU);
        Assert.Equal("5", _f.Text("StarTxt").Text);
        // Puts the starting balance back, so the last check of this test can expect 199 again.
        _f.Game.profile.gameData.skull = 199;

        _f.Click(MainMenuPanel.HOW_TO_PLAY);
        Assert.Equal("FTUEPanel", _f.Current);
        // The tutorial starts over from its first step instead of showing everything at once, so
        // all six taps are needed before SkipButton can be clicked.
        Assert.False(UI.inst.curScreen!.FindDescendant("LevelTxt")!.ActiveSelf);
        for (int i = 0; i < 6; i++) _f.Click(FTUEPanel.TAP_AREA);
        _f.Click("SkipButton");
        Assert.Equal("MainMenuPanel", _f.Current);
        // Each finished run adds one to the count, here from 1 to 2.
        Assert.Equal(2, _f.Game.profile.gameData.ftueCnt);
        Assert.Equal(GameState.GS_MAIN_MENU, _f.Game.g_state);
        Assert.Equal("199", _f.Text("StarTxt").Text);
    }

    [Fact]
    public void The_menu_shows_only_the_buttons_whose_screens_exist_and_the_chapter_button_opens_the_chapter_list()
    {
        Returning().Start();
        var screens = UI.inst.DebugScreenKeys;
        foreach (var (button, screen) in new[]
        {
            ("DungeonButton", "DungeonMenuPanel"), ("PVPButton", "PVPMenuPanel"), ("SurvivalPlayButton", "SurvivalCoolDownPanel"),
            ("UpgradeButton", "UpgradePlayerPanel"), ("SettingButton", "SettingPanel"),
        })
        {
            // The expectation comes from the registered screens, not from a fixed list, so it
            // still holds when a screen is added: its button must then appear.
            Assert.Equal(screens.Contains(screen), _f.IsShown(button));
        }
        Assert.True(_f.IsShown(MainMenuPanel.HOW_TO_PLAY));

        // Set to another mode first, so that finding GM_CHAPTER afterwards proves the button sets
        // it.
        _f.Game.g_mode = GameMode.GM_PVP;
        _f.Click("ChapterButton");
        Assert.Equal((GameMode.GM_CHAPTER, GameState.GS_CHAPTER_MENU, "ChapterMenuPanel"), (_f.Game.g_mode, _f.Game.g_state, _f.Current));
        _f.Click("HomeButton");
        Assert.Equal((GameState.GS_MAIN_MENU, "MainMenuPanel"), (_f.Game.g_state, _f.Current));
        Assert.Equal("199", _f.Text("StarTxt").Text);
    }

    [Theory]
    [InlineData(GameMode.GM_CHAPTER, "ResumeButton", GameState.GS_IN_GAME, "ChapterInGamePnl")]
    [InlineData(GameMode.GM_PVP, "CloseButton", GameState.GS_IN_GAME, "PVPInGamePanel")]
    [InlineData(GameMode.GM_DUNGEON, "ResumeButton", GameState.GS_IN_GAME, "DungeonInGamePnl")]
    [InlineData(GameMode.GM_DUNGEON, "MenuButton", GameState.GS_DUNGEON_MENU, "DungeonMenuPanel")]
    [InlineData(GameMode.GM_SURVIVAL, "ResumeButton", GameState.GS_IN_GAME, "SurvivalInGamePanel")]
    [InlineData(GameMode.GM_ENDLESS, "ResumeButton", GameState.GS_IN_GAME, "PausePanel")]
    [InlineData(GameMode.GM_CHAPTER, "MenuButton", GameState.GS_CHAPTER_MENU, "ChapterMenuPanel")]
    [InlineData(GameMode.GM_SURVIVAL, "MenuButton", GameState.GS_PAUSE, "PausePanel")]
    [InlineData(GameMode.GM_SURVIVAL, "HomeButton", GameState.GS_MAIN_MENU, "MainMenuPanel")]
    public void The_pause_screen_leads_by_mode(GameMode mode, string button, GameState state, string screen)
    {
        // Two rows stay on PausePanel for different reasons. Resuming in GM_ENDLESS does change
        // the state to GS_IN_GAME but has no fight screen to open, while MenuButton in GM_SURVIVAL
        // changes neither state nor screen.
        Returning().Start();
        _f.Show("PausePanel", GameState.GS_PAUSE, mode);
        // Pressed without running on: the fight screens that exist would go on to judge an empty arena.
        Assert.Equal(screen, Outcome(() => UiQuery.FindControl(_f.Scene, button).Object.GetComponent<Button>()!.onClick.Invoke()));
        // Also checked when the target screen could not be opened, so the state has to be set
        // before the screen is asked for.
        Assert.Equal(state, _f.Game.g_state);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_of_the_ad_policy()
    {
        Returning().Start();
        var opener = new RecordingOpener();
        // Registered before the click, so the address is recorded where the test can read it
        // instead of being opened.
        _f.Scene.Services.Set<IUrlOpener>(opener);
        _f.Click("RateButton");
        Assert.Equal([Oru.Ads.inst.GetGameURL()], opener.Opened);
        Assert.StartsWith("market://details?id=", opener.Opened[0]);
        // Opening the store page must not move the game away from the menu.
        Assert.Equal((GameState.GS_MAIN_MENU, "MainMenuPanel"), (_f.Game.g_state, _f.Current));
    }

    [Fact]
    public void Escape_pauses_a_fight_through_its_own_pause_button_and_P_resumes()
    {
        Returning().Start((_, ui) => FightStubPanel.Build(ui));
        _f.Show(nameof(FightStubPanel), GameState.GS_IN_GAME, GameMode.GM_ENDLESS);
        _f.Press(Key.Escape);
        Assert.Equal((GameState.GS_PAUSE, "PausePanel"), (_f.Game.g_state, _f.Current));
        _f.Press(Key.P);
        // A mode without a fight screen stays on the pause screen in the fight state.
        Assert.Equal((GameState.GS_IN_GAME, "PausePanel"), (_f.Game.g_state, _f.Current));
        _f.Press(Key.Escape);
        // The pause panel is still the current screen, so this second Escape finds no fight to
        // pause and the state stays as it was.
        Assert.Equal(GameState.GS_IN_GAME, _f.Game.g_state);
    }

    /// <summary>The screen shown after <paramref name="act"/>, or the one it asked for when that screen is not in the game yet.</summary>
    string Outcome(Action act)
    {
        // The current screen is read only after the action has run. If the action throws because
        // the screen is not registered, the name is cut from the message, so both cases can be
        // compared with the same expected name.
        try
        {
            act();
            return _f.Current!;
        }
        catch (MissingComponentException e) when (e.Message.StartsWith("No Screen name:", StringComparison.Ordinal))
        {
            return e.Message["No Screen name:".Length..];
        }
    }

    [Fact]
    public void A_failed_save_shows_on_the_current_screen_once_and_again_on_the_main_menu()
    {
        Returning();
        _f.Start();
        _f.Settle();
        _f.Click("SettingButton");
        // The profile's name taken by a folder: every save from here on fails the same way.
        File.Delete(KRVProfile.FilePath);
        Directory.CreateDirectory(KRVProfile.FilePath);

        _f.Game.profile.save();
        // The notice reaches the banner through the running game, so frames must pass before its
        // text is read.
        _f.Host.RunFrames(2);

        var banner = _f.Scene.FindObjectOfType<SaveNoticeBanner>()!;
        Assert.Equal(nameof(SettingPanel), _f.Current);
        Assert.Contains(KRVProfile.FilePath, banner.Shown);
        // Rules out the path running straight into a dot, as it would if a longer file name with
        // an added extension were reported.
        Assert.DoesNotContain(KRVProfile.FilePath + ".", banner.Shown);
        // A second failure for the same reason brings no second notice.
        _f.Game.profile.save();
        // Read before another frame runs, so a second notice would still be waiting here if one
        // had been raised.
        Assert.False(KRVScreenNotices.Any);

        _f.Click("CloseButton");
        _f.Settle();
        Assert.Equal(nameof(MainMenuPanel), _f.Current);
        // The menu repeats the failure although the banner has already shown it on the settings
        // page.
        Assert.Contains("Could not save " + KRVProfile.FilePath, _f.Text("NoticeTxt").Text);
    }

    [Fact]
    public void A_profile_file_kept_aside_is_named_on_the_main_menu_until_the_player_moves_on()
    {
        Returning();
        // Returning has already written a valid profile; the extra text after its end spoils it,
        // so the next start sets the file aside.
        File.AppendAllText(KRVProfile.FilePath, "stray");

        _f.Start();
        _f.Settle();

        Assert.Equal(nameof(MainMenuPanel), _f.Current);
        var menu = _f.Panel<MainMenuPanel>();
        Assert.True(menu.notice.ActiveSelf);
        // The notice takes the place of the key hint: one is shown while the other is hidden, and
        // the end of the test finds them the other way round.
        Assert.False(menu.keysHint.SceneObject.ActiveSelf);
        // Assert.Single both requires exactly one copy and returns its path, which the notice must
        // then name.
        string copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(KRVProfile.FilePath)!, "*.bad-*"));
        Assert.Contains(copy, _f.Text("NoticeTxt").Text);

        // One trip to the settings and back counts as moving on, and the notice is gone on return.
        _f.Click("SettingButton");
        _f.Click("CloseButton");
        _f.Settle();
        Assert.Equal(nameof(MainMenuPanel), _f.Current);
        Assert.False(menu.notice.ActiveSelf);
        Assert.True(menu.keysHint.SceneObject.ActiveSelf);
    }
}
