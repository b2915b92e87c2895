using Zorbel.Platform.Core;

namespace Oru;

/// <summary>A chapter's card: back to the list or home, the chapter's icon, title, stages and rewards, the lock message and the fight button.</summary>
public partial class ChapterPanel
{
    public static ChapterPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<ChapterPanel>(uiRoot);
        var card = CampaignCard.Layout(panel, "Chapters");
        (panel.chapterTitleTxt, panel.chapterDescTxt, panel.chapterIcon, panel.fightButton, panel.unlockTxt) = (card.Title, card.Desc, card.Icon, card.Fight, card.Unlock);
        panel.chapterIcons = CampaignCard.Icons;
        return panel;
    }
}
