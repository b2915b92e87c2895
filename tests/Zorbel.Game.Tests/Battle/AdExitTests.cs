/*
 * Checks that a loaded interstitial delays the screen change a button asks for, and that closing
 * the ad completes it. The fixture adds a simulated ad service that fills every request; Finish or
 * StartFight brings up the screen with the button, the click opens the ad, and CloseAd dismisses
 * it. The target state waits in Ads.inst.closeAdState meanwhile.
 */
using Oru;
using Zorbel.Platform.Ads;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Battle;

using Ads = Oru.Ads;

public class AdExitTests : IDisposable
{
    readonly BattleFixture _f = new(ads: true);

    public void Dispose() => _f.Dispose();

    AdsSimulator Sdk => AdsSimulator.For(_f.Scene)!;

    void Finish(int stage, bool lose)
    {
        // A win needs no opponents, as an empty list is decided as won at the first physics step.
        // A loss gets one, and a dead hero.
        var hero = _f.StartFight(1, stage, lose ? [_f.Fighter("Opp")] : []);
        hero._actorState = lose ? ActorState.DEAD : ActorState.READY;
        Assert.True(_f.Host.RunUntil(() => _f.Game.g_state != GameState.GS_IN_GAME, 10));
        // Let the requests made at start answer.
        _f.Host.RunFrames(10);
    }

    void CloseAd()
    {
        // The close button appears only some time after the ad opens, so it has to be waited for.
        Assert.True(_f.Host.RunUntil(() => UiQuery.IsShown(_f.Scene, "AdCloseButton"), 120));
        _f.Click("AdCloseButton");
        _f.Host.RunFrame();
        Assert.Null(Sdk.Showing);
    }

    [Theory]
    [InlineData(false, "NextStageButton", GameState.GS_COMPLETE_STAGE, "CompleteStagePanel", GameState.GS_STAGE_INTRO, "StageIntroPanel")]
    [InlineData(false, "MenuButton", GameState.GS_COMPLETE_STAGE, "CompleteStagePanel", GameState.GS_MAIN_MENU, "MainMenuPanel")]
    [InlineData(true, "TryAgainButton", GameState.GS_LOSE_STAGE, "LooseStagePanel", GameState.GS_STAGE_INTRO, "StageIntroPanel")]
    [InlineData(true, "HealingButton", GameState.GS_LOSE_STAGE, "LooseStagePanel", GameState.GS_IN_GAME, "ChapterInGamePnl")]
    [InlineData(true, "MenuButton", GameState.GS_LOSE_STAGE, "LooseStagePanel", GameState.GS_MAIN_MENU, "MainMenuPanel")]
    // The claim switches first; its ad then leads to the main menu.
    [InlineData(false, "ClaimButton", GameState.GS_CHAPTER_MENU, "ChapterMenuPanel", GameState.GS_MAIN_MENU, "MainMenuPanel")]
    // The pause switches first; its ad keeps the pause.
    [InlineData(false, "PauseButton", GameState.GS_PAUSE, "PausePanel", GameState.GS_PAUSE, "PausePanel")]
    public void A_loaded_interstitial_holds_the_move_until_it_closes(bool lose, string button, GameState during, string screenDuring, GameState after, string screenAfter)
    {
        if (button == "PauseButton")
        {
            _f.StartFight(1, 1, _f.Fighter("Opp"));
            _f.Host.RunFrames(10);
        }
        else Finish(button == "ClaimButton" ? 3 : 1, lose);
        _f.Click(button);
        Assert.NotNull(Sdk.Showing);
        // The ad already holds the state to go to, while the game is still in the earlier one.
        Assert.Equal(after, Ads.inst.closeAdState);
        Assert.Equal(during, _f.Game.g_state);
        Assert.Equal(screenDuring, _f.Screen);

        CloseAd();
        Assert.Equal(after, _f.Game.g_state);
        Assert.Equal(screenAfter, _f.Screen);
    }

    [Fact]
    public void The_next_stage_is_chosen_before_the_ad()
    {
        Finish(1, lose: false);
        _f.Click("NextStageButton");
        Assert.NotNull(Sdk.Showing);
        // Checked with the ad still open: the index has moved from 1 to 2 before any screen
        // change.
        Assert.Equal(2, _f.Game.stageSelectedIdx);
    }
}
