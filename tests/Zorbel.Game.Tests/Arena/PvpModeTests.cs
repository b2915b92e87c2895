/*
 * Drives the versus mode by scripted clicks, keys, pads and mouse through a ScreensFixture, then
 * checks the game state, the shown panel and the scene's objects. Most tests start with
 * StartOnMenu, click PVPButton and call PlayToFight, in that order, since each step clicks a
 * button of the screen the step before it opened. CloseAnyAd goes after clicks that may bring up
 * an interstitial, before the next screen is used. Waiting is counted in host frames with an upper
 * bound, so a stuck screen fails the test instead of hanging it.
 */
using System.Numerics;
using Oru;
using Zorbel.Game.Tests.Screens;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Arena;

using Game = Oru.Game;

/// <summary>PVP from the main menu through the arena choice, the count-down, a fight for two on one keyboard and the result.</summary>
public class PvpModeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row also gets
    /// its own fixture and disposes it afterwards.
    /// </summary>
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read from the fixture on every use instead of being kept, so a test that calls Restart goes
    /// on with whatever game the fixture then holds.
    /// </summary>
    Game Game => _f.Game;

    /// <summary>
    /// The profile is changed before Start, so the game already finds the tutorial counter at 1
    /// when it comes up.
    /// </summary>
    void StartOnMenu() => _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();

    // The count-down ends the fight's wait by itself, as a player sees it.
    void PlayToFight()
    {
        // Needs the PVP menu to be open. The count-down panel must show almost at once, within a
        // bound of 5, while the fight gets 60 * 5 = 300 to follow it.
        _f.Click(PVPMenuPanel.PLAY_BUTTON);
        Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPCoolDownPanel), 5));
        Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPInGamePanel), 60 * 5), $"still on {_f.Current}");
        Assert.Equal(GameState.GS_IN_GAME, Game.g_state);
    }

    // An interstitial may come up on the way; it is closed as a player would.
    void CloseAnyAd()
    {
        // Does nothing when the scene has no ad simulator or no ad is up, so it can be called
        // wherever an ad is merely possible. The close button may appear later than the ad itself,
        // hence the wait before the click.
        if (Zorbel.Platform.Ads.AdsSimulator.For(_f.Scene)?.Showing == null) return;
        Assert.True(_f.Host.RunUntil(() => _f.IsShown("AdCloseButton"), 60 * 10));
        _f.Click("AdCloseButton");
        _f.Host.RunFrame();
    }

    static float X(Character c) => c._actorBody!.Position.X;

    [Fact]
    public void Two_players_on_one_keyboard_fight_to_a_death_and_replay_rebuilds_the_arena_and_heroes()
    {
        StartOnMenu();
        _f.Click("PVPButton");
        Assert.Equal((GameMode.GM_PVP, GameState.GS_PVP_MENU, nameof(PVPMenuPanel)), (Game.g_mode, Game.g_state, _f.Current));
        PlayToFight();
        var left = Game.pvpHeroLeft!;
        var right = Game.pvpHeroRight!;
        var panel = _f.Panel<PVPInGamePanel>();
        Assert.Same(panel.leftJoystick, left.Joystick);
        Assert.Same(panel.rightJoystick, right.Joystick);
        Assert.Equal(left.color, panel.leftJoystick!.SceneObject.FindChild(PVPInGamePanel.HANDLE)!.GetComponent<Image>()!.Color);
        Assert.Equal(right.color, panel.rightJoystick!.SceneObject.FindChild(PVPInGamePanel.HANDLE)!.GetComponent<Image>()!.Color);
        Assert.NotEqual(left.color, right.color);

        // D for the left player and the left arrow for the right one, held together.
        float leftFrom = X(left), rightFrom = X(right);
        // The two keys steer the heroes towards each other, and they stay held past the movement
        // checks so that the pair meets and blows can land.
        _f.Host.Script.KeyDown(Key.D, Key.Left);
        _f.Host.RunFrames(40);
        Assert.True(panel.leftJoystick.Handle!.AnchoredPosition.X > 0, "the left knob shows the steering");
        Assert.True(panel.rightJoystick.Handle!.AnchoredPosition.X < 0, "the right knob shows the steering");
        // The half-unit margin asks for real travel in the steered direction, not a small drift of
        // the body.
        Assert.True(X(left) > leftFrom + 0.5f, $"left hero from {leftFrom} to {X(left)}");
        Assert.True(X(right) < rightFrom - 0.5f, $"right hero from {rightFrom} to {X(right)}");

        // Weakened, so the first blows that land end the fight.
        left.hp = right.hp = 3;
        Assert.True(_f.Host.RunUntil(() => Game.g_state == GameState.GS_PVP_COMPLETE_GAME, 60 * 30), "no one fell");
        // Released before the replay, so the held keys don't steer the new heroes.
        _f.Host.Script.KeyUp(Key.D, Key.Left);
        _f.Host.RunFrame();
        Assert.Equal(nameof(PVPCompletePanel), _f.Current);
        Assert.True(left.IsDead() || right.IsDead());
        // The left hero's death is tested first, so if both fell in the same step the right player
        // is expected to win, as the test for a double knock-out also demands.
        Assert.Equal(left.IsDead() ? PVPCompletePanel.RIGHT_WIN : PVPCompletePanel.LEFT_WIN, _f.Text("StatTxt").Text);

        // Taken before the replay so the old arena can be checked for destruction afterwards;
        // Single also fails if more than one arena is in the scene.
        var arena = _f.Scene.FindObjectsOfType<EnvModel>().Single().SceneObject;
        _f.Click(PVPCompletePanel.REPLAY_BUTTON);
        CloseAnyAd();
        Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPCoolDownPanel), 5), $"still on {_f.Current}");
        _f.Host.RunFrame();
        Assert.False(left.SceneObject.IsAlive);
        Assert.False(right.SceneObject.IsAlive);
        Assert.False(arena.IsAlive);
        Assert.NotSame(left, Game.pvpHeroLeft);
        Assert.False(Game.pvpHeroLeft!.IsDead());
        Assert.False(Game.pvpHeroRight!.IsDead());
        Assert.Single(_f.Scene.FindObjectsOfType<EnvModel>());
        // Templates are actors too and are left out, so a count of 2 means just the new pair of
        // heroes remains.
        Assert.Equal(2, _f.Scene.FindObjectsOfType<KRVActor>().Count(a => !a.SceneObject.IsTemplate));
    }

    [Fact]
    public void The_first_pad_steers_the_left_hero_the_second_the_right_and_the_mouse_either_joystick()
    {
        StartOnMenu();
        _f.Click("PVPButton");
        PlayToFight();
        var panel = _f.Panel<PVPInGamePanel>();
        // Each pad pushes along a different axis, so swapped pads would show up as swapped
        // directions.
        _f.Host.Script.Stick(new System.Numerics.Vector2(1f, 0f), pad: 0).Stick(new System.Numerics.Vector2(0f, 1f), pad: 1);
        _f.Host.RunFrames(3);
        Assert.Equal(new System.Numerics.Vector2(1f, 0f), panel.leftJoystick!.Direction);
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), panel.rightJoystick!.Direction);
        _f.Host.Script.Stick(default, pad: 0).Stick(default, pad: 1);
        _f.Host.RunFrames(2);

        // The mouse takes whichever joystick it is pressed on; the other stays still.
        foreach (var (stick, other) in new[] { (panel.leftJoystick, panel.rightJoystick), (panel.rightJoystick, panel.leftJoystick) })
        {
            // The drag goes 60 up the screen, where y is negative, and must read as a positive
            // Vertical. The button stays down because the stick is read during the drag; the
            // Release further on frees it for the next round of the loop.
            UiQuery.Drag(_f.Scene, _f.Host.Script, stick.SceneObject.Name, new System.Numerics.Vector2(0f, -60f), frames: 5, release: false);
            _f.Host.RunFrames(7);
            Assert.True(stick.Vertical > 0.5f, $"{stick.SceneObject.Name} reads {stick.Direction}");
            Assert.Equal(System.Numerics.Vector2.Zero, other.Direction);
            _f.Host.Script.Release();
            _f.Host.RunFrames(2);
        }
    }

    [Fact]
    public void Both_heroes_down_in_one_step_is_the_right_players_win()
    {
        StartOnMenu();
        _f.Click("PVPButton");
        PlayToFight();
        // Both deaths are set with no frame between them, so the game meets them together in the
        // single frame run below.
        Game.pvpHeroLeft!._actorState = ActorState.DEAD;
        Game.pvpHeroRight!._actorState = ActorState.DEAD;
        _f.Host.RunFrame();
        Assert.Equal((GameState.GS_PVP_COMPLETE_GAME, nameof(PVPCompletePanel)), (Game.g_state, _f.Current));
        Assert.Equal(PVPCompletePanel.RIGHT_WIN, _f.Text("StatTxt").Text);
    }

    /// <summary>
    /// Each row gives the number of arenas, the stored index, the arrow to click, the index
    /// expected and the text shown. The text counts from one: with 3 arenas, going back from index
    /// 0 wraps to index 2, shown as (3/3). With a single arena both arrows stay at index 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, PVPMenuPanel.PRE_BUTTON, 2, "(3/3)")]
    [InlineData(3, 2, PVPMenuPanel.NEXT_BUTTON, 0, "(1/3)")]
    [InlineData(3, 1, PVPMenuPanel.NEXT_BUTTON, 2, "(3/3)")]
    [InlineData(1, 0, PVPMenuPanel.PRE_BUTTON, 0, "(1/1)")]
    [InlineData(1, 0, PVPMenuPanel.NEXT_BUTTON, 0, "(1/1)")]
    // A choice stored when there were more arenas starts over at the first.
    [InlineData(3, 7, null, 0, "(1/3)")]
    public void The_arrows_wrap_round_and_the_choice_outlives_a_restart(int arenas, int selected, string? button, int expected, string shown)
    {
        _f.WithProfile(p =>
        {
            p.gameData.ftueCnt = 1;
            p.selectedPVPScene = selected;
        }).Start();
        var menu = _f.Panel<PVPMenuPanel>();
        // The rows with three arenas rely on the world data holding exactly that many.
        Assert.Equal(3, Game.worldData!.pvpEnvList.Count);
        if (arenas < 3)
        {
            // Shortens the menu's own list before the PVP menu is opened, so that opening it
            // already works with the reduced number.
            menu.sceneIconList.Clear();
            menu.sceneIconList.AddRange(Game.worldData.pvpEnvList.Take(arenas));
        }
        _f.Click("PVPButton");
        // Without a button, opening the menu alone has to bring the stored index 7 back to 0.
        if (button != null) _f.Click(button);
        Assert.Equal(expected, Game.profile.selectedPVPScene);
        Assert.Equal(shown, _f.Text("SceneCountTxt").Text);
        Assert.Same(menu.sceneIconList[expected], menu.sceneIcon!.Arena);
        Assert.True(menu.sceneIcon.PieceCount > 3, "the picture is drawn from the arena's own shapes");

        _f.Click(PVPMenuPanel.HOME_BUTTON);
        Assert.Equal((GameState.GS_MAIN_MENU, nameof(MainMenuPanel)), (Game.g_state, _f.Current));
        _f.Restart();
        // Read after the restart, so the choice must have been saved and loaded again.
        Assert.Equal(expected, Game.profile.selectedPVPScene);
    }

    [Fact]
    public void The_arenas_differ_in_their_pictures()
    {
        StartOnMenu();
        var menu = _f.Panel<PVPMenuPanel>();
        _f.Click("PVPButton");
        var counts = new List<int>();
        // One click per arena visits each of them once and ends on the one it began with,
        // whichever was selected.
        for (int i = 0; i < menu.sceneIconList.Count; i++)
        {
            counts.Add(menu.sceneIcon!.PieceCount);
            _f.Click(PVPMenuPanel.NEXT_BUTTON);
        }
        // Pictures are told apart by their number of pieces alone, so an added arena needs a count
        // that no other arena has.
        Assert.Equal(counts.Count, counts.Distinct().Count());
    }

    [Fact]
    public void Leaving_a_fight_for_the_menu_leaves_its_arena_undrawn_behind_the_menu()
    {
        StartOnMenu();
        var camera = Camera.MainOf(_f.Scene)!;
        Assert.False(camera.showsWorld);
        _f.Click("PVPButton");
        PlayToFight();
        Assert.True(camera.showsWorld);
        _f.Click(PVPInGamePanel.PAUSE_BUTTON);
        CloseAnyAd();
        // Pausing keeps the arena drawn; it is going home that switches it off.
        Assert.True(camera.showsWorld);
        _f.Click("HomeButton");
        CloseAnyAd();
        Assert.Equal(GameState.GS_MAIN_MENU, Game.g_state);
        // The fighters are still in the scene until the next set-up, only not drawn.
        Assert.NotNull(Game.pvpHeroLeft);
        Assert.False(camera.showsWorld);
    }

    [Fact]
    public void Auto_play_hands_both_heroes_to_the_ai_at_half_strength_and_a_resume_hands_them_back()
    {
        StartOnMenu();
        _f.Click("PVPButton");
        PlayToFight();
        var panel = _f.Panel<PVPInGamePanel>();
        var heroes = new[] { Game.pvpHeroLeft!, Game.pvpHeroRight! };
        // Checks all that auto-play changes together: with it on, the joysticks are hidden, the
        // mana factor is 20 instead of 40 and each hero's AI is enabled.
        void Expect(bool auto)
        {
            Assert.Equal(!auto, panel.leftJoystick!.SceneObject.ActiveSelf);
            Assert.Equal(!auto, panel.rightJoystick!.SceneObject.ActiveSelf);
            Assert.All(heroes, h => Assert.Equal(auto ? 20 : 40, h.MANA_SPEED_FACTOR));
            Assert.All(heroes, h => Assert.Equal(auto, h.GetComponent<StickOruAI>()!.enabled));
            Assert.Equal(auto, panel.IsAutoPlay);
        }
        Expect(auto: false);
        _f.Click(PVPInGamePanel.AUTO_TOGGLE);
        Expect(auto: true);
        // The mouse left the focus on the toggle and the joysticks are hidden: the keys still do not press it.
        _f.Press(Key.Space);
        _f.Press(Key.Enter);
        Expect(auto: true);
        _f.Click(PVPInGamePanel.AUTO_TOGGLE);
        Expect(auto: false);

        // Switched on once more, so that the resume below has something to undo.
        _f.Click(PVPInGamePanel.AUTO_TOGGLE);
        Expect(auto: true);
        _f.Click(PVPInGamePanel.PAUSE_BUTTON);
        Assert.Equal((GameState.GS_PAUSE, nameof(PausePanel)), (Game.g_state, _f.Current));
        CloseAnyAd();
        // Closing an ad over the pause must not resume the fight.
        Assert.Equal((GameState.GS_PAUSE, nameof(PausePanel)), (Game.g_state, _f.Current));
        _f.Click("ResumeButton");
        // Checked straight after the click, with no wait: a resume returns to the fight without
        // another count-down.
        Assert.Equal((GameState.GS_IN_GAME, nameof(PVPInGamePanel)), (Game.g_state, _f.Current));
        Expect(auto: false);
    }
}
