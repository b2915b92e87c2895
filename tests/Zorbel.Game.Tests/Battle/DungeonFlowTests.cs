/*
 * Plays the first dungeon through the real screens and checks that what it earned is still there
 * after a second launch. Launch builds a seeded host and Click waits for a named control before
 * pressing it. A frame loop then acts on whatever state the game is in until a reward has been
 * read. The game keeps its state in statics, so these are reset before the test, between the two
 * launches and at the end. The profile sandbox spans both launches, which is what lets the second
 * one read the progress of the first.
 */
using Oru;
using Oru.Simulation;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Battle;

using Game = Oru.Game;

/// <summary>
/// The game from launch into the first dungeon: the tutorial skipped, "DungeonButton",
/// "DungeonItem1", "GoButton", the three stages fought by the dungeon bot on the hero's joystick
/// through whatever result screens and ads come up, a lost stage tried again, the reward claimed,
/// and the progress read back after a restart. Chapters are never touched.
/// </summary>
public class DungeonFlowTests : IDisposable
{
    readonly ProfileSandbox _sandbox = new();
    GameHost _host = null!;

    public DungeonFlowTests() => ResetStatics();

    public void Dispose()
    {
        ResetStatics();
        _sandbox.Dispose();
    }

    /// <summary>
    /// Drops the running game's statics and the loaded profile, so that the next Launch has to take
    /// its progress from what was saved and not from memory.
    /// </summary>
    static void ResetStatics()
    {
        GameStatics.Reset();
        Profile.ResetForTests();
    }

    static void Populate(Scene scene)
    {
        GameScene.Build(scene);
        GameSession.SeedAds(scene, 7);
    }

    /// <summary>
    /// The fixed seeds, 11 here and 7 for the ads in Populate, keep the random draws alike from run
    /// to run.
    /// </summary>
    void Launch()
    {
        _host = new GameHost(new GameHostOptions { Seed = 11 });
        _host.Load(Populate);
        _host.RunFrames(5);
    }

    Game Game => Game.inst;

    bool Shown(string name) => UiQuery.IsShown(_host.Scene, name);

    /// <summary>
    /// Waits up to 600 frames, ten seconds at 60 a second, for the control to show, then clicks and
    /// lets the input script run out. The last frame gives the game a step to act on the click
    /// before the caller reads its state.
    /// </summary>
    void Click(string name)
    {
        Assert.True(_host.RunUntil(() => Shown(name), 600), $"\"{name}\" never showed; shown: {string.Join(", ", UiQuery.ShownControlNames(_host.Scene))}");
        UiQuery.Click(_host.Scene, _host.Script, name);
        Assert.True(_host.RunUntil(() => _host.Script.IsIdle, 60));
        _host.RunFrame();
    }

    [Fact]
    public void Dungeon_one_is_fought_to_its_clear_through_a_retry_and_the_progress_outlives_a_restart()
    {
        Launch();
        Assert.True(_host.RunUntil(() => Shown(FTUEPanel.TAP_AREA), 60));
        for (int i = 0; i < 6; i++) Click(FTUEPanel.TAP_AREA);
        Click("SkipButton");
        var data = Game.profile.gameData;
        // ToList takes copies, so the check after the restart compares with the lists as they were
        // before the fight and not with live collections.
        var chaptersCleared = data.GetClearedChapters().ToList();
        var chaptersUnlocked = data.GetUnlockedChapters().ToList();
        int stars = data.skull;
        Click("DungeonButton");
        Assert.Equal((GameMode.GM_DUNGEON, GameState.GS_DUNGEON_MENU), (Game.g_mode, Game.g_state));
        Click("DungeonItem1");
        Assert.Equal(GameState.GS_DUNGEON_INFO, Game.g_state);
        Click("GoButton");

        var bot = new DungeonBot();
        int reward = -1, stagesWon = 0, losses = 0;
        var dungeon = Game.worldData!.GetDungeonModelById(1);
        // The bound is 108,000 frames, half an hour of play at 60 a second. The loop normally ends
        // sooner, once reward has left its starting -1; frames run inside Click are not counted.
        for (int frame = 0; frame < 60 * 60 * 30 && reward < 0; frame++)
        {
            // An interstitial holds the move its screen asked for until it is closed.
            if (AdsSimulator.For(_host.Scene)?.Showing != null)
            {
                if (Shown("AdCloseButton")) Click("AdCloseButton");
                else _host.RunFrame();
                // The state still names the result screen while the ad is up, so going on to the
                // switch would count the same win or loss twice.
                continue;
            }
            switch (Game.g_state)
            {
                // Steering starts only with the fight screen up. In the same state under another
                // screen, the default case just runs a frame.
                case GameState.GS_IN_GAME when UI.inst.curScreen?.Name == nameof(DungeonInGamePnl):
                    // The first try at stage 2 is left to the opponents, so the lost screen and the retry are passed too.
                    bool standStill = Game.stageSelectedIdx == 2 && losses == 0;
                    _host.Script.Stick(standStill ? default : bot.Steer(Game.dungeonHero!, Game.DungeonStageGrid, GameHost.DefaultFrameTime));
                    _host.RunFrame();
                    break;
                case GameState.GS_DUNGEON_COMPLETE_STAGE:
                    stagesWon++;
                    _host.Script.Stick(default);
                    Click("NextStageButton");
                    break;
                case GameState.GS_DUNGEON_LOOSE_STAGE:
                    losses++;
                    _host.Script.Stick(default);
                    Click("TryAgainButton");
                    break;
                case GameState.GS_DUNGEON_COMPLETE:
                    // Two frames let the panel come up before its reward is read. Setting reward
                    // also ends the loop after the claim.
                    _host.RunFrames(2);
                    reward = _host.Scene.FindObjectOfType<DungeonCompletePanel>()!.Reward;
                    Assert.Equal("+" + reward, _host.Scene.FindObjectOfType<DungeonCompletePanel>()!.rewardTxt!.Text);
                    Click("ClaimButton");
                    break;
                default:
                    _host.RunFrame();
                    break;
            }
        }
        Assert.True(reward >= 0, $"Dungeon 1 not cleared: {stagesWon} stages won, {losses} lost, stage {Game.stageSelectedIdx}, state {Game.g_state}, screen {UI.inst.curScreen?.Name}, hero {Game.dungeonHero?.hp} {Game.dungeonHero?._actorState} at {Game.dungeonHero?._actorBody?.Position}, released {string.Join("; ", Game.DungeonStageGrid!.createdOpponents.Select(o => $"{o.name} {((Character)o).hp} {o._actorState} at {o._actorBody?.Position}"))}.");
        // The last stage ends in GS_DUNGEON_COMPLETE and is not counted in stagesWon, so three
        // stages give two.
        Assert.Equal(dungeon.stageModels.Count - 1, stagesWon);
        Assert.True(losses >= 1);
        // The upper bound is exclusive: the highest reward that can be drawn is rewardMax - 1.
        Assert.InRange(reward, dungeon.rewardMin, dungeon.rewardMax - 1);
        Assert.Contains(Game.g_state, new[] { GameState.GS_DUNGEON_MENU, GameState.GS_MAIN_MENU });
        Assert.Equal(stars + reward, data.skull);

        ResetStatics();
        Launch();
        // The profile is fetched again because the old object belongs to the launch before the
        // reset and would prove nothing about saving.
        data = Game.profile.gameData;
        Assert.Equal([1], data.GetClearedDungeons());
        Assert.Equal([1, 2], data.GetUnlockedDungeons().Order());
        Assert.Equal(chaptersCleared, data.GetClearedChapters());
        Assert.Equal(chaptersUnlocked, data.GetUnlockedChapters());
        Assert.Equal(stars + reward, data.skull);
    }
}
