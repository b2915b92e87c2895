/*
 * Checks the chapter fight screen: how it decides a fight, what it saves when a chapter is
 * cleared, and what it shows and resets as it starts. StartFight sets the game's mode, state and
 * fighters and then switches to the screen, and the host's frames let physics and panels act on
 * them. The screen does its start-up work according to g_state at the moment it is shown, so tests
 * that restart it set the state first and switch second. The fixture has three chapters of three
 * stages, so stage 3 ends a chapter and chapter 3 is the last.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Battle;

public class ChapterFightTests : IDisposable
{
    readonly BattleFixture _f = new();

    public void Dispose() => _f.Dispose();

    ChapterInGamePnl Hud => _f.Panel<ChapterInGamePnl>();

    /// <summary>
    /// Goes by way of the pause screen, so that the fight screen is shown afresh and starts again.
    /// The state must be back at GS_IN_GAME before the second switch, since the screen halves
    /// obstacles and rebuilds bars only for a start in the fight.
    /// </summary>
    void Resume()
    {
        _f.Game.g_state = GameState.GS_PAUSE;
        UI.inst.SwitchScreen(nameof(PausePanel));
        _f.Game.g_state = GameState.GS_IN_GAME;
        UI.inst.SwitchScreen(nameof(ChapterInGamePnl));
    }

    /// <summary>
    /// Only DEAD and TERMINATE count as fallen: a sleeping opponent keeps the fight open, and a
    /// sleeping or hurt hero can still win. The same win gives GS_COMPLETE_STAGE on stages 1 and 2
    /// but GS_COMPLETE_CHAPTER on stage 3.
    /// </summary>
    [Theory]
    // Both sides dead in one step: the defeat is checked first.
    [InlineData(ActorState.DEAD, new[] { ActorState.DEAD }, 1, GameState.GS_LOSE_STAGE, "LooseStagePanel")]
    [InlineData(ActorState.TERMINATE, new[] { ActorState.READY }, 3, GameState.GS_LOSE_STAGE, "LooseStagePanel")]
    [InlineData(ActorState.READY, new[] { ActorState.TERMINATE, ActorState.SLEEP }, 1, GameState.GS_IN_GAME, "ChapterInGamePnl")]
    // No opponents at all: won at the first step.
    [InlineData(ActorState.SLEEP, new ActorState[0], 1, GameState.GS_COMPLETE_STAGE, "CompleteStagePanel")]
    [InlineData(ActorState.HURT, new[] { ActorState.DEAD, ActorState.TERMINATE }, 2, GameState.GS_COMPLETE_STAGE, "CompleteStagePanel")]
    [InlineData(ActorState.READY, new[] { ActorState.DEAD }, 3, GameState.GS_COMPLETE_CHAPTER, "CompleteChapterPanel")]
    [InlineData(ActorState.READY, new ActorState[0], 3, GameState.GS_COMPLETE_CHAPTER, "CompleteChapterPanel")]
    public void The_physics_step_decides_defeat_first_then_stage_or_chapter(ActorState hero, ActorState[] opponents, int stage, GameState expected, string screen)
    {
        var fighters = opponents.Select((s, i) => _f.Fighter("Opp" + i, s)).ToArray();
        // StartFight creates the hero as READY; the state under test is set afterwards, before any
        // frame has run.
        _f.StartFight(1, stage, fighters)._actorState = hero;
        _f.Host.RunFrames(3);
        Assert.Equal(expected, _f.Game.g_state);
        Assert.Equal(screen, _f.Screen);
    }

    [Fact]
    public void Outside_the_chapter_mode_the_fight_screen_decides_nothing()
    {
        _f.StartFight(1, 1)._actorState = ActorState.DEAD;
        // Changed after StartFight, which sets the chapter mode. With that mode left on, the dead
        // hero would lose the fight.
        _f.Game.g_mode = GameMode.GM_DUNGEON;
        _f.Host.RunFrames(3);
        Assert.Equal(GameState.GS_IN_GAME, _f.Game.g_state);
    }

    /// <summary>
    /// Columns are the chapter, the cleared and unlocked lists before, and both lists after.
    /// Clearing chapter 2 adds 2 to the first and 3 to the second; clearing chapter 1 again must
    /// not add a second 1.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], new[] { 1 }, new[] { 1 }, new[] { 1, 2 })]
    [InlineData(2, new[] { 1 }, new[] { 1, 2 }, new[] { 1, 2 }, new[] { 1, 2, 3 })]
    // The last chapter has no next one to open.
    [InlineData(3, new[] { 1, 2 }, new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(3, new int[0], new[] { 1 }, new[] { 3 }, new[] { 1 })]
    // Cleared before: neither list changes.
    [InlineData(1, new[] { 1 }, new[] { 1, 2 }, new[] { 1 }, new[] { 1, 2 })]
    public void Clearing_a_chapter_records_it_opens_the_next_and_saves(int chapter, int[] cleared, int[] unlocked, int[] expectCleared, int[] expectUnlocked)
    {
        var data = _f.Profile.gameData;
        data.GetClearedChapters().AddRange(cleared);
        // Except leaves out chapters the fresh profile has unlocked already. Order keeps
        // duplicates, so a doubled entry would fail the comparison below.
        data.GetUnlockedChapters().AddRange(unlocked.Except(data.GetUnlockedChapters()));
        // Stage 3 without opponents is won at the first step and clears the chapter.
        _f.StartFight(chapter, 3);
        _f.Host.RunFrames(4);
        Assert.Equal("CompleteChapterPanel", _f.Screen);
        Assert.Equal(expectCleared, data.GetClearedChapters().Order());
        Assert.Equal(expectUnlocked, data.GetUnlockedChapters().Order());
        // Read back from the file, to show that the change was saved and not just made in memory.
        var saved = BattleFixture.Saved().gameData;
        Assert.Equal(expectCleared, saved.GetClearedChapters().Order());
        Assert.Equal(expectUnlocked, saved.GetUnlockedChapters().Order());
    }

    [Fact]
    public void The_hud_shows_mana_over_maximum_level_and_stars()
    {
        var hero = _f.StartFight(1, 1, _f.Fighter("Opp"));
        _f.Host.RunFrames(2);
        hero.level = 4;
        hero.mannaMax = 130;
        hero.manna = 57;
        _f.Profile.gameData.skull = 321;
        _f.Host.RunFrame();
        // Mana may rise by a point during the frame, so the text is compared with the hero's
        // present value instead of a fixed 57.
        Assert.InRange(hero.manna, 57, 58);
        Assert.Equal($"{hero.manna}/130", Hud.heroMannaTxt!.Text);
        Assert.Equal("4", Hud.heroLevelTxt!.Text);
        Assert.Equal("321", Hud.starTxt!.Text);
    }

    [Fact]
    public void Every_start_in_the_fight_halves_the_obstacles_and_applies_gravity()
    {
        Rigidbody body = null!;
        _f.Scene.Construct(() =>
        {
            var plank = _f.Scene.CreateObject("Plank");
            body = plank.AddComponent(new Rigidbody { bodyType = RigidbodyType.Static, mass = 8f });
            plank.AddComponent(new BoxCollider { size = new Vector2(2, 1) });
            plank.AddComponent<KRVObstacle>();
        });
        _f.Profile.gravity = 4.5f;
        _f.StartFight(1, 1, _f.Fighter("Opp"));
        _f.Host.RunFrames(2);
        Assert.Equal(new Vector2(0, -4.5f), _f.Scene.Physics.Gravity);
        // The first start has already lowered the mass from 8, so the value after it is the base;
        // three more starts leave 1/2, 1/4 and 1/8 of it.
        float first = body.mass;
        Assert.True(first < 8f);
        for (int n = 1; n <= 3; n++)
        {
            Resume();
            Assert.Equal(first * MathF.Pow(0.5f, n), body.mass, 4);
        }
        // Shown outside the fight, the screen leaves them alone.
        _f.Game.g_state = GameState.GS_PAUSE;
        UI.inst.SwitchScreen(nameof(ChapterInGamePnl));
        Assert.Equal(first / 8f, body.mass, 4);
    }

    [Theory]
    [InlineData(Profile.JOYSTICK_FLOAT, "DynamicJoystick")]
    [InlineData(Profile.JOYSTICK_LEFT, "LeftJoystick")]
    [InlineData(Profile.JOYSTICK_RIGHT, "RightJoystick")]
    public void The_profile_layout_picks_the_one_joystick_shown_and_given_to_the_hero(int layout, string shown)
    {
        _f.Profile.joystick = layout;
        var hero = _f.StartFight(1, 1, _f.Fighter("Opp"));
        _f.Host.RunFrame();
        Joystick[] sticks = [Hud.dynamicJoystick!, Hud.leftJoystick!, Hud.rightJoystick!];
        Assert.Equal([shown], sticks.Where(s => s.SceneObject.ActiveSelf).Select(s => s.SceneObject.Name));
        Assert.Equal(shown, hero.Joystick!.SceneObject.Name);

        // An unknown layout shows none and leaves the hero the stick it had.
        _f.Profile.joystick = 7;
        Resume();
        Assert.DoesNotContain(sticks, s => s.SceneObject.ActiveSelf);
        Assert.Equal(shown, hero.Joystick!.SceneObject.Name);
    }

    [Fact]
    public void The_keyboard_steers_the_hero_through_the_shown_joystick()
    {
        var hero = _f.StartFight(1, 1, _f.Fighter("Opp"));
        _f.Host.Script.HoldKeys(3, Key.D, Key.W);
        // The keys are held for three frames and looked at after two, while they are still down.
        _f.Host.RunFrames(2);
        Assert.True(hero.Joystick!.Horizontal > 0 && hero.Joystick.Vertical > 0);
    }

    [Fact]
    public void Pausing_switches_to_the_pause_screen_hides_the_sticks_and_restores_time()
    {
        _f.StartFight(1, 1, _f.Fighter("Opp"));
        _f.Host.RunFrame();
        // Slow motion is put on first, so that the return to 1 can only come from the pause.
        _f.Scene.Time.TimeScale = 0.05f;
        _f.Click("PauseButton");
        Assert.Equal(GameState.GS_PAUSE, _f.Game.g_state);
        Assert.Equal("PausePanel", _f.Screen);
        Assert.Equal(1f, _f.Scene.Time.TimeScale);
        Assert.False(Hud.dynamicJoystick!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opponent_bars_are_numbered_in_list_order_coloured_and_rebuilt_at_each_fight_start()
    {
        // Three different colours, so that bars in the wrong order would show.
        Color[] colors = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        var opponents = colors.Select((c, i) => { var o = _f.Fighter("Opp" + i); o.color = c; return o; }).ToArray();
        _f.StartFight(1, 1, opponents);
        _f.Host.RunFrame();
        // A copy, because the restart below rebuilds the list and these old bars must still be at
        // hand to be checked.
        var bars = Hud.opponentHps.ToList();
        Assert.Equal(["1", "2", "3"], bars.Select(b => b.noTxt!.Text));
        Assert.Equal(opponents, bars.Select(b => b.hero));
        Assert.Equal(colors, bars.Select(b => b.rect!.Color));
        Assert.All(bars, b => Assert.Same(Hud.HPUI!.SceneObject, b.SceneObject.Parent));

        Resume();
        Assert.All(bars, b => Assert.False(b.SceneObject.IsAlive));
        Assert.Equal(["1", "2", "3"], Hud.opponentHps.Select(b => b.noTxt!.Text));

        // A healing resumes with the same bars.
        var kept = Hud.opponentHps.ToList();
        _f.Game.g_state = GameState.GS_HEALING;
        // The state on entry is GS_HEALING here, not GS_IN_GAME, and that is what spares the bars.
        UI.inst.SwitchScreen(nameof(ChapterInGamePnl));
        Assert.Equal(kept, Hud.opponentHps);
        Assert.All(kept, b => Assert.True(b.SceneObject.IsAlive));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 100f)]
    [InlineData(100, 200f)]
    // Scaled to 100 hit points, not to the fighter's maximum.
    [InlineData(150, 300f)]
    public void A_bar_is_as_wide_as_the_hit_points_on_a_scale_of_100(int hp, float width)
    {
        var hero = _f.StartFight(1, 1, _f.Fighter("Opp", hp: hp), _f.Fighter("Other"));
        hero.hp = hp;
        _f.Host.RunFrames(2);
        // An opponent's bar has two units of width per hit point, 200 at 100.
        Assert.Equal(width, Hud.opponentHps[0].rect!.SizeDelta.X, 3);
        Assert.Equal(hero.color, Hud.heroBloodUiComCom!.rect!.Color);
        // The hero's bar is 240 wide at 100 hit points, so 50 give 120 where an opponent's bar has
        // 100. Neither is cut off above 100: 150 give 360 and 300.
        Assert.Equal(width * 240f / 200f, Hud.heroBloodUiComCom.rect.SizeDelta.X, 3);
    }

    [Fact]
    public void A_bar_names_the_state_then_shows_a_skull_on_death_and_keeps_it()
    {
        var opp = _f.Fighter("Opp", ActorState.SLEEP);
        // The second opponent stays alive, so the first one's death doesn't win the fight and take
        // the screen away.
        _f.StartFight(1, 1, opp, _f.Fighter("Other"));
        _f.Host.RunFrames(2);
        var bar = Hud.opponentHps[0];
        var seen = new List<string>();
        // Records the state text and which of the two marks is active, as in "dead:skull". Two
        // frames pass first, so the bar has taken up the new state.
        void Look()
        {
            _f.Host.RunFrames(2);
            seen.Add($"{bar.statTxt!.Text}:{(bar.statTxt.SceneObject.ActiveSelf ? "word" : "")}{(bar.skullIcon!.SceneObject.ActiveSelf ? "skull" : "")}");
        }
        Look();
        opp._actorState = ActorState.HURT;
        Look();
        opp._actorState = ActorState.DEAD;
        Look();
        // Healed and up again: the skull stays.
        opp.hp = 100;
        opp._actorState = ActorState.IDLE;
        Look();
        // HURT and IDLE both read "active". The last entry has the text back at "active" while the
        // skull still stands in for the word.
        Assert.Equal(["sleep:word", "active:word", "dead:skull", "active:skull"], seen);
    }
}
