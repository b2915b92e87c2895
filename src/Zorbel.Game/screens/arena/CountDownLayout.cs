using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The pieces the arena count-downs share: the big count, a side's name and keys, the skip hint.</summary>
public static class CountDownLayout
{
    public static Label Count(SceneObject root)
    {
        var txt = ScreenStyle.Title(root, "CntTxt", "", new UiRect(0, 200, 1280, 180), 150f, UiTheme.Accent);
        txt.OutlineColor = new Color(0.08f, 0.06f, 0.04f, 0.9f);
        txt.OutlineWidth = 5f;
        txt.SceneObject.SetActive(false);
        return txt;
    }

    /// <summary>A card in the upper corner of a side naming its player and keys; the name is returned, to take the hero's colour.</summary>
    public static Label SideHint(SceneObject root, string who, string keys, bool left)
    {
        var card = ScreenStyle.CardPanel(root, left ? "LeftHint" : "RightHint", new UiRect(left ? 40 : 1280 - 40 - 340, 90, 340, 96));
        card.RaycastTarget = false;
        var name = ScreenStyle.Title(card.SceneObject, "Who", who, new UiRect(0, 8, 340, 44), 32f);
        BindingHint.On(UiBuilder.Label(card.SceneObject, "Keys", keys, new UiRect(0, 52, 340, 34), 24f, TextAnchor.MiddleCenter, UiTheme.Text), keys);
        return name;
    }

    /// <summary>The "Click or press … to start" chip, returned for the cue to hide while a replay plays.</summary>
    public static SceneObject SkipHint(SceneObject root)
    {
        var back = UiBuilder.Panel(root, "HintBack", new UiRect(460, 652, 360, 40), ScreenStyle.Chip with { a = 0.7f });
        back.CornerRadius = 20f;
        back.RaycastTarget = false;
        var hint = ScreenStyle.Hint(back.SceneObject, "", new UiRect(0, 0, 360, 40));
        hint.Color = UiTheme.Text;
        BindingHint.On(hint, "Click or press {Confirm} to start");
        return back.SceneObject;
    }
}
