using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The end of a survival run: the kills, the best score before this run and the reward of 3 stars
/// a kill, paid once per run; a new best is kept. Then home or another run.
/// </summary>
public partial class SurvivalCompletePanel : KRVPanel
{
    public const int STARS_PER_KILL = 3;

    public Label? maxScoreTxt;
    /// <summary>"NEW BEST", shown when the run beat the best before it.</summary>
    public Label? newBestTxt;
    public Label? rewardTxt;
    public Label? scoreTxt;
    public Label? statTxt;

    // The run whose reward was paid: the start may run twice for one showing.
    SurvivalComp? _paidFor;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        var profile = game.profile;
        var run = game.survivalComp;
        if (game.g_state == GameState.GS_SURVIVAL_COMPLETE_GAME && run != null && !ReferenceEquals(run, _paidFor))
        {
            _paidFor = run;
            int n = run.CountDeadOpponents();
            var inv = CultureInfo.InvariantCulture;
            if (scoreTxt != null) scoreTxt.Text = "KILLED " + n.ToString(inv);
            if (maxScoreTxt != null) maxScoreTxt.Text = "BEST SCORE " + profile.maxScore.ToString(inv);
            // The best line shows the best before this run: a run beyond it says so.
            newBestTxt?.SceneObject.SetActive(n > profile.maxScore && n > 0);
            if (rewardTxt != null) rewardTxt.Text = "+" + (STARS_PER_KILL * n).ToString(inv);
            profile.gameData.AddStars((int)Math.Min((long)STARS_PER_KILL * n, int.MaxValue));
            if (profile.maxScore < n) profile.maxScore = n;
        }
        profile.save();
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case HOME_BUTTON:
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
            case REPLAY_BUTTON:
                // The controller's next frame brings a new run's count-down.
                game.g_mode = GameMode.GM_SURVIVAL;
                game.g_state = GameState.GS_SURVIVAL_INIT;
                break;
        }
    }

    protected override void KRVDestroy() => game.profile.save();
}
