using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class CompleteChapterPanel
{
    /// <summary>The chapter-clear card: the reward and its claim button.</summary>
    public static CompleteChapterPanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(CompleteChapterPanel), "CHAPTER CLEAR", IconKind.Trophy, UiTheme.Accent);
        var panel = root.AddComponent<CompleteChapterPanel>();
        panel.chapterTitleTxt = ResultCard.ChapterLine(card);
        UiBuilder.Icon(card, "RewardIcon", IconKind.Star, new UiRect(180, 252, 56, 56), UiTheme.Accent);
        panel.rewardTxt = UiBuilder.Label(card, "RewardTxt", "+0", new UiRect(246, 244, 200, 72), 56f, TextAnchor.MiddleLeft, UiTheme.Accent);
        UiBuilder.Button(card, "ClaimButton", "Claim", new UiRect(140, 360, 280, 80), icon: IconKind.Star);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
