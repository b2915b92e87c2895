using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The chapter list: home, title with the difficulty line, the star balance and the scrolling list of chapters.</summary>
public partial class ChapterMenuPanel
{
    public static ChapterMenuPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<ChapterMenuPanel>(uiRoot);
        var parts = CampaignList.Layout(panel, uiRoot, "Chapters");
        (panel.chapters, panel.modeTxt, panel.starTxt, panel.chapterUITemplate) = (parts.Entries, parts.ModeTxt, parts.StarTxt, parts.Template);
        return panel;
    }
}
