/*
 * Tests how a dungeon's boxes release their fighters, when a stage counts as cleared, and where
 * the result screens lead. Some tests put a hand-made grid into the session through Grid, others
 * start the first dungeon's stage through Stage and work its buttons. Either way the grid under
 * test is the one in Game.DungeonStageGrid, and time passes only as the host runs frames. Tests
 * therefore run a frame after changing the state, damaging a fighter or cleaning the arena before
 * they check what the game made of it.
 */
using Oru;
using Oru.Content;
using Oru.Opponents;
using Oru.Simulation;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Battle;

using Game = Oru.Game;

/// <summary>
/// The dungeon grid and its boxes in the game as it ships: grids made from content entries, and
/// the first dungeon's first stage (a weapon, then basic opponents opening after 3 s and 9 s)
/// fought through its screens.
/// </summary>
public sealed class DungeonGridTests : IDisposable
{
    readonly GameSession _session = new(seed: 4);

    public void Dispose() => _session.Dispose();

    Game Game => _session.Game;

    Scene Scene => _session.Scene;

    /// <summary>
    /// Each pool holds a single template, so the pool name alone decides what a box contains,
    /// whatever the seed.
    /// </summary>
    static readonly GridPoolContent[] Pools =
    [
        new("test", "basic", [FighterTemplates.OPPONENT_BASIC], []),
        new("test", "boss", [FighterTemplates.OPPONENT_BOSS], []),
        new("test", "loot", [WeaponTemplates.SWORD], []),
    ];

    /// <summary>
    /// The tick is the box's delay in seconds. The levels min and max are both included: 2 and 4
    /// can give 2, 3 or 4.
    /// </summary>
    static GridBoxContent Box(float tick, string pool, int min = 1, int max = 5, float x = 4f) => new("test", x, 0f, tick, 1f, min, max, [pool]);

    /// <summary>A grid of <paramref name="boxes"/> in the dungeon's first arena, the fight state set and its start run.</summary>
    DungeonStageGrid Grid(params GridBoxContent[] boxes)
    {
        Game.g_mode = GameMode.GM_DUNGEON;
        Game.CleanEnv();
        // Lets the old arena go before the new grid is built, which matters where a test calls
        // Grid more than once.
        _session.Host.RunFrame();
        var grid = DungeonGridTemplates.Build(Scene, new GridContent("test", "TEST_GRID", Pools, boxes)).GetComponent<DungeonStageGrid>()!;
        Game.DungeonStageGrid = grid;
        Game.g_state = GameState.GS_IN_GAME;
        // The grid is registered and the state set before this frame, so the grid starts inside a
        // running fight and its boxes can be used as soon as the method returns.
        _session.Host.RunFrame();
        return grid;
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up so that a wait is not cut short: 1.1 s
    /// is 66 frames.
    /// </summary>
    void Run(double seconds) => _session.Host.RunFrames((int)Math.Ceiling(seconds * 60));

    /// <summary>
    /// A box holds its fighter from the start, hidden, so it can be read before the release as well
    /// as after it. Use this on fighter boxes only, since the cast does not fit a weapon.
    /// </summary>
    static Character Fighter(OpponentBox box) => (Character)box._randomize!;

    [Fact]
    public void Boxes_open_on_their_own_timers_and_a_pause_holds_them()
    {
        var grid = Grid(Box(1f, "basic"), Box(2f, "basic", x: 7f));
        var (first, second) = (grid.opponentBoxes[0], grid.opponentBoxes[1]);
        Run(1.1);
        Assert.True(first.HasExposed);
        Assert.False(second.HasExposed);
        Game.g_state = GameState.GS_PAUSE;
        Run(3);
        Assert.False(second.HasExposed);
        Game.g_state = GameState.GS_IN_GAME;
        Run(0.5);
        // About 1.6 s of fighting have passed by now. Had the 3 s pause counted, the box set to 2
        // s would be open already.
        Assert.False(second.HasExposed);
        Run(0.6);
        Assert.True(second.HasExposed);
        Assert.Equal([Fighter(first), Fighter(second)], grid.createdOpponents);
        Assert.Equal((2, 0), (grid.OpenedByTimer, grid.OpenedByStrike));
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Fact]
    public void A_struck_box_opens_at_once_and_only_once()
    {
        var grid = Grid(Box(5f, "basic"));
        var box = grid.opponentBoxes[0];
        var fighter = Fighter(box);
        Assert.False(fighter.SceneObject.ActiveSelf);
        box.ExposeOpponent();
        // The second call must change nothing: the counts below still show one strike and one
        // released fighter.
        box.ExposeOpponent();
        Assert.True(fighter.SceneObject.ActiveSelf);
        // Six seconds go past the box's own 5 s timer, which must not release the fighter again.
        Run(6);
        Assert.Equal([fighter], grid.createdOpponents);
        Assert.Equal((0, 1), (grid.OpenedByTimer, grid.OpenedByStrike));
    }

    [Fact]
    public void A_glove_touching_a_box_opens_it_without_damage()
    {
        var grid = Grid(Box(30f, "basic", x: -2.6f));
        var box = grid.opponentBoxes[0];
        var hero = (Character)Scene.Instantiate(Scene.Templates.Get(FighterTemplates.ORU)).GetComponent<Character>()!;
        Game.dungeonHero = hero;
        hero.SetLevel(1);
        // The hero stands at x −4, the crate's left side at −3.25: its glove is pushed right into it.
        for (int i = 0; i < 120 && !box.HasExposed; i++)
        {
            // State and push are renewed each frame, for at most 120 frames. That is two seconds,
            // far short of the box's 30 s timer, so only the touch can have opened it.
            hero._actorState = ActorState.READY;
            hero.gloveRigidBody!.AddForce(new System.Numerics.Vector2(400f, 60f));
            _session.Host.RunFrame();
        }
        Assert.True(box.HasExposed);
        Assert.Equal(1, grid.OpenedByStrike);
        Assert.Equal(hero.mannaMax, hero.manna);
    }

    [Fact]
    public void Released_levels_cover_the_range_and_plain_fighters_get_their_strength()
    {
        // Six rounds of four boxes make 24 level draws. Gathering them in a set shows at the end
        // that 2, 3 and 4 all came up and nothing outside the range did.
        var levels = new HashSet<int>();
        for (int round = 0; round < 6; round++)
        {
            var grid = Grid(Box(1f, "basic", 2, 4), Box(1f, "basic", 2, 4, x: 6f), Box(1f, "boss", 2, 4, x: 8f), Box(1f, "basic", 2, 4, x: 10f));
            // The basic fighter, a BaseOpponent, has the mana factor of its template, while the
            // boss has the plain factor defined by OpponentBox.
            Assert.Equal(FighterTemplates.OPPONENT_MANA_SPEED_FACTOR, Fighter(grid.opponentBoxes[0]).MANA_SPEED_FACTOR);
            Assert.IsAssignableFrom<BaseOpponent>(Fighter(grid.opponentBoxes[0]));
            Assert.Equal(OpponentBox.PLAIN_MANA_SPEED_FACTOR, Fighter(grid.opponentBoxes[2]).MANA_SPEED_FACTOR);
            // Taken while the boss is still hidden and compared after its release, which must
            // leave its size as it was.
            var bossScale = Fighter(grid.opponentBoxes[2]).SceneObject.LocalScale;
            Run(1.1);
            Assert.Equal(bossScale, Fighter(grid.opponentBoxes[2]).SceneObject.LocalScale);
            foreach (Character c in grid.createdOpponents) levels.Add(c.level);
        }
        Assert.Equal([2, 3, 4], levels.Order());
    }

    [Fact]
    public void A_grid_without_fighters_is_cleared_at_once_and_a_hidden_fighter_blocks_until_released_and_dead()
    {
        var loot = Grid(Box(3f, "loot"));
        // Only fighters count towards clearing, so a grid with nothing but a weapon is clear even
        // while its box is closed.
        Assert.True(loot.IsAllDead());
        Run(3.1);
        Assert.Empty(loot.createdOpponents);
        Assert.NotNull(Scene.FindObjectOfType<Weapon>());

        var grid = Grid(Box(1f, "basic"), Box(30f, "basic", x: 8f));
        Assert.False(grid.IsAllDead());
        Run(1.1);
        // Killing what is out while a box still waits does not clear the stage.
        Fighter(grid.opponentBoxes[0]).attacked(1000f);
        Assert.False(grid.IsAllDead());
        var hidden = grid.opponentBoxes[1];
        // Opened by hand in place of waiting 30 s. The fighter now out is alive, so it still
        // blocks the clear until it is killed below.
        hidden.ExposeOpponent();
        Assert.False(grid.IsAllDead());
        Fighter(hidden).attacked(1000f);
        Assert.True(grid.IsAllDead());
    }

    [Fact]
    public void Cleaning_the_arena_takes_the_grid_with_every_fighter_it_released_or_hides()
    {
        var grid = Grid(Box(1f, "basic"), Box(30f, "basic", x: 8f));
        // Long enough for the 1 s box but not for the 30 s one, so the cleaning meets one released
        // and one hidden fighter.
        Run(1.1);
        var released = Fighter(grid.opponentBoxes[0]);
        var hidden = Fighter(grid.opponentBoxes[1]);
        Game.CleanEnv();
        _session.Host.RunFrame();
        Assert.True(grid.IsDestroyed && released.IsDestroyed && hidden.IsDestroyed);
    }

    // The first dungeon's first stage, through its screens.
    (DungeonStageGrid Grid, DungeonInGamePnl Screen) Stage()
    {
        Assert.True(_session.StartDungeonStage(1));
        return (Game.DungeonStageGrid!, UI.inst.GetUI<DungeonInGamePnl>(nameof(DungeonInGamePnl)));
    }

    /// <summary>
    /// Leaves out the weapon box and sorts the rest by timer. In the first stage this gives the 3 s
    /// box as Early and the 9 s box as Late.
    /// </summary>
    static (OpponentBox Early, OpponentBox Late) FighterBoxes(DungeonStageGrid grid)
    {
        var boxes = grid.opponentBoxes.Where(b => b.IsOpponent()).OrderBy(b => b.tick).ToList();
        return (boxes[0], boxes[^1]);
    }

    [Fact]
    public void Bars_follow_the_release_order_and_are_rebuilt_alike_after_a_pause()
    {
        var (grid, screen) = Stage();
        var (early, late) = FighterBoxes(grid);
        // Opened against the order of their timers, so that numbering by release can be told from
        // numbering by tick: the 9 s fighter must get bar 1.
        late.ExposeOpponent();
        early.ExposeOpponent();
        (Character, string)[] Bars() => [.. screen.opponentHps.Where(b => !b.IsDestroyed).Select(b => (b.hero!, b.noTxt!.Text))];
        var expected = new[] { (Fighter(late), "1"), (Fighter(early), "2") };
        Assert.Equal(expected, Bars());
        // Resuming builds the bars anew. Bars passes over destroyed ones, so the second check sees
        // just the new set, which must pair the same fighters with the same numbers.
        FightHud.Pause(Scene);
        _session.Host.RunFrame();
        UiQuery.Click(Scene, _session.Host.Script, "ResumeButton");
        Assert.True(_session.Host.RunUntil(() => Game.g_state == GameState.GS_IN_GAME, 60));
        _session.Host.RunFrame();
        Assert.Equal(expected, Bars());
    }

    [Fact]
    public void The_hero_killed_in_the_step_of_the_last_opponent_loses()
    {
        var (grid, _) = Stage();
        // Walks a copy, so the loop does not depend on whether opening a box changes the list.
        foreach (var box in grid.opponentBoxes.ToList()) box.ExposeOpponent();
        foreach (Character c in grid.createdOpponents) c.attacked(1000f);
        // No frame runs between the last opponent's death and the hero's, so the next step finds
        // the stage both won and lost, and the loss has to take precedence.
        Game.dungeonHero!.attacked(1000f);
        _session.Host.RunFrame();
        Assert.Equal(GameState.GS_DUNGEON_LOOSE_STAGE, Game.g_state);
    }

    [Fact]
    public void A_healing_resumes_the_same_grid_with_the_waiting_box_on_its_timer()
    {
        var (grid, _) = Stage();
        var waiting = FighterBoxes(grid).Late;
        Run(1);
        Game.dungeonHero!.attacked(1000f);
        _session.Host.RunFrame();
        Assert.Equal(GameState.GS_DUNGEON_LOOSE_STAGE, Game.g_state);
        float left = waiting.TimeLeft;
        // If the waiting box's timer ran on under the lost screen, these two seconds would show.
        // The check below allows 0.2 s, about 12 frames, for the steps around the defeat and the
        // resume.
        Run(2);
        UiQuery.Click(Scene, _session.Host.Script, "HealingButton");
        // Healing may go straight back to the fight or through an ad first, so either one ends the
        // wait.
        Assert.True(_session.Host.RunUntil(() => Game.g_state == GameState.GS_IN_GAME || AdsShowing, 120));
        while (AdsShowing) _session.Host.RunFrame();
        Assert.Same(grid, Game.DungeonStageGrid);
        Assert.InRange(waiting.TimeLeft, left - 0.2f, left);
        Assert.False(Game.dungeonHero.IsDead());
    }

    /// <summary>
    /// Reading this has an effect: while an ad is up, each read also tries to close it through
    /// CloseAd. With no ad, the &amp;&amp; stops before the call.
    /// </summary>
    bool AdsShowing => Zorbel.Platform.Ads.AdsSimulator.For(Scene)?.Showing != null && CloseAd();

    /// <summary>
    /// Returns true even when the close button is not out yet, so a loop on AdsShowing keeps
    /// running frames until the ad has really gone.
    /// </summary>
    bool CloseAd()
    {
        if (UiQuery.IsShown(Scene, "AdCloseButton")) UiQuery.Click(Scene, _session.Host.Script, "AdCloseButton");
        return true;
    }

    /// <summary>
    /// A row gives the outcome and the button, then the state and screen that must stay while the
    /// ad is up, then those that follow once it is closed.
    /// </summary>
    [Theory]
    [InlineData(false, "NextStageButton", GameState.GS_DUNGEON_COMPLETE_STAGE, "DungeonCompleteStagePanel", GameState.GS_DUNGEON_STAGE_INTRO, "DungeonStageIntroPanel")]
    [InlineData(false, "MenuButton", GameState.GS_DUNGEON_COMPLETE_STAGE, "DungeonCompleteStagePanel", GameState.GS_MAIN_MENU, "MainMenuPanel")]
    [InlineData(true, "TryAgainButton", GameState.GS_DUNGEON_LOOSE_STAGE, "DungeonLooseStagePanel", GameState.GS_DUNGEON_STAGE_INTRO, "DungeonStageIntroPanel")]
    [InlineData(true, "HealingButton", GameState.GS_DUNGEON_LOOSE_STAGE, "DungeonLooseStagePanel", GameState.GS_IN_GAME, "DungeonInGamePnl")]
    [InlineData(true, "MenuButton", GameState.GS_DUNGEON_LOOSE_STAGE, "DungeonLooseStagePanel", GameState.GS_MAIN_MENU, "MainMenuPanel")]
    public void A_loaded_interstitial_holds_a_result_screens_move_until_it_closes(bool lose, string button, GameState during, string screenDuring, GameState after, string screenAfter)
    {
        var sdk = Zorbel.Platform.Ads.AdsSimulator.For(Scene)!;
        // From here on each ad request is filled, so that an interstitial can be ready when the
        // button is pressed.
        sdk.FillRate = 1f;
        var (grid, _) = Stage();
        if (lose) Game.dungeonHero!.attacked(1000f);
        else
        {
            foreach (var box in grid.opponentBoxes.ToList()) box.ExposeOpponent();
            foreach (Character c in grid.createdOpponents) c.attacked(1000f);
        }
        Assert.True(_session.Host.RunUntil(() => Game.g_state == during && UiQuery.IsShown(Scene, button), 600));
        // The slots asked again after the start's failed fills now load.
        Oru.Ads.inst.IsLoadInterstitial(Oru.Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
        Oru.Ads.inst.IsLoadInterstitial(Oru.Ads.ADS_ZANDO_INTERSTITIAL_HEALING);
        // The answers of the two calls above are not needed. They are made for the load they set
        // off, and these 60 frames give it time to finish.
        _session.Host.RunFrames(60);
        UiQuery.Click(Scene, _session.Host.Script, button);
        Assert.True(_session.Host.RunUntil(() => sdk.Showing != null, 30));
        // The state to go to is kept here while the ad shows; the game's own state and screen have
        // not moved yet.
        Assert.Equal(after, Oru.Ads.inst.closeAdState);
        Assert.Equal((during, screenDuring), (Game.g_state, UI.inst.curScreen!.Name));
        Assert.True(_session.Host.RunUntil(() => UiQuery.IsShown(Scene, "AdCloseButton"), 600));
        UiQuery.Click(Scene, _session.Host.Script, "AdCloseButton");
        Assert.True(_session.Host.RunUntil(() => sdk.Showing == null, 30));
        _session.Host.RunFrame();
        // The intro builds the stage as it starts and waits in the cool-down state.
        var settled = after == GameState.GS_DUNGEON_STAGE_INTRO ? GameState.GS_STAGE_COOL_DOWN : after;
        Assert.Equal((settled, screenAfter), (Game.g_state, UI.inst.curScreen!.Name));
    }

    [Theory]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(2, new[] { 1, 3 })]
    [InlineData(3, new[] { 1 })]
    public void A_cleared_dungeon_opens_the_next_one_and_never_a_chapter(int dungeon, int[] unlocked)
    {
        var data = Game.profile.gameData;
        // Dungeon 2 has to be unlocked by hand before it is cleared. Clearing it then adds 3, so
        // 1, 2 and 3 are expected, while clearing 3 opens nothing more.
        if (dungeon == 2) data.GetUnlockedDungeons().Add(2);
        var (cleared, opened) = (data.GetClearedChapters().ToList(), data.GetUnlockedChapters().ToList());
        // In a dungeon the selected chapter id carries the dungeon's id, and the recording reads
        // it from there. The chapter lists are compared to show that the shared field does not
        // leak into them.
        Game.chapterSelectedId = dungeon;
        DungeonInGamePnl.RecordDungeonClear(Game);
        Assert.Equal([dungeon], data.GetClearedDungeons());
        Assert.Equal(dungeon == 2 ? [1, 2, 3] : unlocked, data.GetUnlockedDungeons().Order());
        Assert.Equal(cleared, data.GetClearedChapters());
        Assert.Equal(opened, data.GetUnlockedChapters());
    }
}
