/*
 * Builds the dungeon card from CampaignCard's shared layout and stores its controls in the panel's
 * fields, which the panel later hands back to CampaignCard to start and fill the card.
 */
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>A dungeon's card, shaped as the chapter card.</summary>
public partial class DungeonInfoPanel
{
    /// <summary>Dungeon icons, unlike the chapters'.</summary>
    static readonly Zorbel.Platform.UI.IconKind[] Icons =
    [
        Zorbel.Platform.UI.IconKind.Skull, Zorbel.Platform.UI.IconKind.Moon, Zorbel.Platform.UI.IconKind.Sword,
        Zorbel.Platform.UI.IconKind.Snow, Zorbel.Platform.UI.IconKind.Trophy, Zorbel.Platform.UI.IconKind.Star,
    ];

    public static DungeonInfoPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<DungeonInfoPanel>(uiRoot);
        var card = CampaignCard.Layout(panel, "Dungeons");
        (panel.chapterTitleTxt, panel.chapterDescTxt, panel.chapterIcon, panel.fightButton, panel.unlockTxt) = (card.Title, card.Desc, card.Icon, card.Fight, card.Unlock);
        // The field starts as an empty array, so without this the card would have no icons to
        // choose from.
        panel.chapterIcons = Icons;
        return panel;
    }
}
