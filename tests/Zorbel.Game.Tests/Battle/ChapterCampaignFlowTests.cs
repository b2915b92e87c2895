using Oru;
using Oru.Content;
using Oru.Simulation;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Battle;

using Ads = Oru.Ads;
using Game = Oru.Game;

/// <summary>
/// The whole game from launch: the tutorial skipped, chapter 1 fought stage by stage by a bot on
/// the hero's joystick until it is cleared, through whatever result screens and ads come up, and
/// the progress read back after a restart.
/// </summary>
public class ChapterCampaignFlowTests : IDisposable
{
    readonly ProfileSandbox _sandbox = new();
    GameHost _host = null!;

    public ChapterCampaignFlowTests() => ResetStatics();

    public void Dispose()
    {
        ResetStatics();
        _sandbox.Dispose();
    }

    static void ResetStatics()
    {
        GameStatics.Reset();
        Profile.ResetForTests();
    }

    // The scene as the game builds it, with a seeded ads service.
    static void Populate(Scene scene)
    {
        GameScene.Build(scene);
        GameSession.SeedAds(scene, 7);
    }

    // With this seed the bot loses once on the way, so the lost screen is passed too.
    void Launch()
    {
        _host = new GameHost(new GameHostOptions { Seed = 9 });
        _host.Load(Populate);
        _host.RunFrames(5);
    }

    Game Game => Game.inst;

    bool Shown(string name) => UiQuery.IsShown(_host.Scene, name);

    void Click(string name)
    {
        Assert.True(_host.RunUntil(() => Shown(name), 600), $"\"{name}\" never showed; shown: {string.Join(", ", UiQuery.ShownControlNames(_host.Scene))}");
        UiQuery.Click(_host.Scene, _host.Script, name);
        Assert.True(_host.RunUntil(() => _host.Script.IsIdle, 60));
        _host.RunFrame();
    }

    [Fact]
    public void Chapter_one_is_fought_to_its_clear_and_the_progress_outlives_a_restart()
    {
        Launch();
        Assert.True(_host.RunUntil(() => Shown(FTUEPanel.TAP_AREA), 60));
        for (int i = 0; i < 6; i++) Click(FTUEPanel.TAP_AREA);
        Click("SkipButton");
        Click("ChapterButton");
        Click("ChapterItem1");
        Click("GoButton");

        // After a while idle it charges in once more.
        var bot = new ChaseBot { ChargeAfter = 1f };
        System.Numerics.Vector2 Steer() => bot.Steer(Game.chapterHero!, Game.chapterOpponents, GameHost.DefaultFrameTime);
        int reward = -1, stars = Game.profile.gameData.skull, stagesWon = 0, losses = 0;
        var chapter = Game.worldData!.GetChapterModelById(1);
        // Chapter 1's yard has star coins: each one the hero picks up pays a star too.
        var coins = new HashSet<CoinAnimation>();
        for (int frame = 0; frame < 60 * 60 * 20 && reward < 0; frame++)
        {
            // An interstitial holds the move its screen asked for until it is closed.
            if (AdsSimulator.For(_host.Scene)?.Showing != null)
            {
                if (Shown("AdCloseButton")) Click("AdCloseButton");
                else _host.RunFrame();
                continue;
            }
            switch (Game.g_state)
            {
                case GameState.GS_IN_GAME when UI.inst.curScreen?.Name == nameof(ChapterInGamePnl):
                    _host.Script.Stick(Steer());
                    _host.RunFrame();
                    coins.UnionWith(_host.Scene.FindObjectsOfType<CoinAnimation>().Where(c => c.IsCollected));
                    break;
                case GameState.GS_COMPLETE_STAGE:
                    stagesWon++;
                    _host.Script.Stick(default);
                    Click("NextStageButton");
                    break;
                case GameState.GS_LOSE_STAGE:
                    losses++;
                    _host.Script.Stick(default);
                    Click(Shown("HealingButton") ? "HealingButton" : "TryAgainButton");
                    break;
                case GameState.GS_COMPLETE_CHAPTER:
                    _host.RunFrames(2);
                    reward = int.Parse(_host.Scene.FindObjectOfType<CompleteChapterPanel>()!.rewardTxt!.Text[1..]);
                    Click("ClaimButton");
                    break;
                default:
                    _host.RunFrame();
                    break;
            }
        }
        Assert.True(reward >= 0, $"Chapter 1 not cleared: {stagesWon} stages won, {losses} lost, state {Game.g_state}, screen {UI.inst.curScreen?.Name}, hero {Game.chapterHero?.hp} {Game.chapterHero?._actorState} stick {Game.chapterHero?.Joystick?.Direction} at {Game.chapterHero?._actorBody?.Position}, opponents {string.Join(";", Game.chapterOpponents.Select(o => $"{o.hp} {o._actorState} {o._actorBody?.Position}"))}.");
        Assert.Equal(chapter.stageModels.Count - 1, stagesWon);
        Assert.InRange(reward, chapter.rewardMin, chapter.rewardMax - 1);
        Assert.Contains(Game.g_state, new[] { GameState.GS_CHAPTER_MENU, GameState.GS_MAIN_MENU });
        Assert.Equal(stars + reward + coins.Count, Game.profile.gameData.skull);

        ResetStatics();
        Launch();
        var data = Game.profile.gameData;
        Assert.Contains(1, data.GetClearedChapters());
        Assert.Contains(2, data.GetUnlockedChapters());
        Assert.Equal(stars + reward + coins.Count, data.skull);
    }
}
