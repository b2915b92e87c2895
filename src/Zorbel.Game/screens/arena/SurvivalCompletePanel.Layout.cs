using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class SurvivalCompletePanel
{
    public const string HOME_BUTTON = "HomeButton";
    public const string REPLAY_BUTTON = "ReplayButton";
    public const string NEW_BEST = "NewBestTxt";
    public const string NEW_BEST_TEXT = "NEW BEST";

    /// <summary>The run's card: kills, the best score, the stars earned; another run or home.</summary>
    public static SurvivalCompletePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(SurvivalCompletePanel), "RUN OVER", IconKind.Skull, ScreenStyle.Warning);
        var panel = root.AddComponent<SurvivalCompletePanel>();
        panel.scoreTxt = ScreenStyle.Title(card, "ScoreTxt", "KILLED 0", new UiRect(20, 186, ResultCard.CARD_W - 40, 56), 44f);
        panel.maxScoreTxt = UiBuilder.Label(card, "MaxScoreTxt", "BEST SCORE 0", new UiRect(20, 244, ResultCard.CARD_W - 40, 36), 26f, color: UiTheme.TextDim);
        // Over the kills' right end, only when the run beat the best before it (which the line below still shows).
        panel.newBestTxt = UiBuilder.Label(card, NEW_BEST, NEW_BEST_TEXT, new UiRect(ResultCard.CARD_W - 200, 150, 180, 36), 26f, TextAnchor.MiddleRight, UiTheme.Accent);
        panel.newBestTxt.SceneObject.SetActive(false);
        var chip = UiBuilder.Panel(card, "RewardChip", new UiRect((ResultCard.CARD_W - 200) / 2f, 288, 200, 50), ScreenStyle.Chip);
        chip.CornerRadius = 25f;
        chip.RaycastTarget = false;
        UiBuilder.Icon(chip.SceneObject, "StarIcon", IconKind.Star, new UiRect(22, 9, 32, 32), UiTheme.Accent);
        panel.rewardTxt = UiBuilder.Label(chip.SceneObject, "RewardTxt", "+0", new UiRect(62, 0, 120, 50), 30f, TextAnchor.MiddleLeft, UiTheme.Accent);
        // Written by nothing; kept for a line of run statistics.
        panel.statTxt = UiBuilder.Label(card, "StatTxt", "", new UiRect(20, 340, ResultCard.CARD_W - 40, 20), 16f, color: UiTheme.TextDim);
        UiBuilder.Button(card, REPLAY_BUTTON, "Again", new UiRect(40, 372, 280, 80), icon: IconKind.Heart);
        UiBuilder.Button(card, HOME_BUTTON, "Home", new UiRect(340, 372, 180, 80), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
