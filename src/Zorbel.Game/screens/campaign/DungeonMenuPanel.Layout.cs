/*
 * Builds the dungeon list's frame from CampaignList's shared layout; the entries come later, when
 * KRVStart passes the stored container and template to CampaignList.Show.
 */
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The dungeon list, shaped as the chapter list.</summary>
public partial class DungeonMenuPanel
{
    public static DungeonMenuPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<DungeonMenuPanel>(uiRoot);
        var parts = CampaignList.Layout(panel, uiRoot, "Dungeons");
        (panel.chapters, panel.modeTxt, panel.starTxt, panel.chapterUITemplate) = (parts.Entries, parts.ModeTxt, parts.StarTxt, parts.Template);
        return panel;
    }
}
