using System.Globalization;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The chapter and dungeon cards, built and filled alike: back to the list or home, the icon,
/// title, stages and rewards, and the fight control, disabled with a message while locked.
/// </summary>
public static class CampaignCard
{
    /// <summary>One per chapter or dungeon in content order; later ones reuse them from the start.</summary>
    public static readonly IconKind[] Icons =
    [
        IconKind.Fist, IconKind.Sword, IconKind.Skull, IconKind.Snow, IconKind.Trophy,
        IconKind.Star, IconKind.Heart, IconKind.Sun, IconKind.Moon, IconKind.Coin,
    ];

    /// <summary>What a card screen's fields are set from.</summary>
    public readonly record struct Parts(Label Title, Label Desc, Image Icon, Button Fight, Label Unlock);

    public static Parts Layout(KRVPanel panel, string listName)
    {
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(220, 80, 840, 560)).SceneObject;

        UiBind.ToPanel(UiBuilder.Button(card, "MenuButton", listName, new UiRect(24, 22, 220, 62), accent: false, IconKind.ArrowLeft, 26f), panel);
        UiBind.ToPanel(ScreenStyle.IconButton(card, "HomeButton", IconKind.Home, new UiRect(748, 22, 68, 62)), panel);

        var iconBadge = UiBuilder.Panel(card, "IconBadge", new UiRect(56, 122, 220, 220), ScreenStyle.Chip);
        iconBadge.Circle = true;
        var icon = UiBuilder.Icon(iconBadge.SceneObject, "ChapterIcon", IconKind.Fist, new UiRect(40, 40, 140, 140), UiTheme.Accent);

        var title = ScreenStyle.Title(card, "ChapterTitleTxt", "", new UiRect(310, 126, 500, 80), 48f);
        title.Alignment = TextAnchor.MiddleLeft;
        var desc = UiBuilder.Label(card, "ChapterDescTxt", "", new UiRect(310, 214, 500, 110), 30f, TextAnchor.UpperLeft, UiTheme.TextDim);

        var unlock = UiBuilder.Label(card, "UnlockTxt", "", new UiRect(60, 362, 720, 70), 24f, TextAnchor.MiddleCenter, ScreenStyle.Warning);
        UiBuilder.Icon(unlock.SceneObject, "LockIcon", IconKind.Lock, new UiRect(-6, 17, 36, 36), ScreenStyle.Warning);

        var fight = UiBuilder.Button(card, "GoButton", "FIGHT!", new UiRect(270, 452, 300, 80), accent: true, IconKind.Play, 36f);
        fight.SceneObject.FindChild("Text")!.GetComponent<Label>()!.OutlineColor = UiTheme.Outline;
        UiBind.ToPanel(fight, panel);
        return new Parts(title, desc, icon, fight, unlock);
    }

    /// <summary>The card screen's start: the profile saved, the stage back to 1 with no healing used, the card filled.</summary>
    public static void Start(CampaignKind kind, Parts card, IconKind[] icons)
    {
        var game = Game.inst;
        game.profile.save();
        game.stageSelectedIdx = 1;
        game.chapterStageHealingCnt = 0;
        Fill(kind.Selected(game), card, icons);
    }

    public static void Action(CampaignKind kind, string? control)
    {
        switch (control)
        {
            case "GoButton":
                ScreenFlow.Enter(kind.StageIntro);
                break;
            case "HomeButton":
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
            case "MenuButton":
                ScreenFlow.Enter(kind.Menu);
                break;
        }
    }

    /// <summary>Fills the card from <paramref name="model"/>; a locked one disables the fight control and says which to clear first (the texts call both kinds chapters).</summary>
    public static void Fill(ChapterModel model, Parts card, IconKind[] icons)
    {
        string id = model.chapterId.ToString(CultureInfo.InvariantCulture);
        card.Title.Text = id + ". " + model.title;
        card.Desc.Text = "Fight " + model.stageModels.Count.ToString(CultureInfo.InvariantCulture) + " Stages.\nRewards:"
            + model.rewardMin.ToString(CultureInfo.InvariantCulture) + "~" + model.rewardMax.ToString(CultureInfo.InvariantCulture) + " Stars";
        card.Icon.Icon = icons[model.chapterId - 1];
        var text = card.Fight.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        var icon = card.Fight.SceneObject.FindChild("Icon")!.GetComponent<Image>()!;
        if (model.isUnlock)
        {
            card.Fight.Interactable = true;
            text.Color = Color.White;
            icon.Color = Color.White;
            card.Unlock.SceneObject.SetActive(false);
        }
        else
        {
            // The route of the fight control does not look at the lock: a disabled control cannot be pressed.
            card.Fight.Interactable = false;
            text.Color = KRVColorUtil.parseColor("#C0C0C0");
            icon.Color = KRVColorUtil.parseColor("#CDB1B1");
            card.Unlock.SceneObject.SetActive(true);
            card.Unlock.Text = "Chapter " + id + " has not  unlocked yet. Must clear Chapter "
                + (model.chapterId - 1).ToString(CultureInfo.InvariantCulture) + " first !";
        }
    }
}
