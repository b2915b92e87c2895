using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The shared look of the menu screens: dimmed backdrops, dark rounded cards, big titles, the star chip.</summary>
public static class ScreenStyle
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Card = new(0.09f, 0.10f, 0.14f, 0.94f);
    public static readonly Color CardOutline = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Chip = new(0.16f, 0.18f, 0.24f, 0.95f);
    public static readonly Color Warning = new(1f, 0.58f, 0.52f);
    public static readonly Color Success = new(0.45f, 0.90f, 0.52f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public const float TitleSize = 52f;
    /// <summary>The top strip the banner ad may cover on the menus; screens keep their controls below it.</summary>
    public const float BannerSpace = 60f;
    public const float HintSize = 20f;

    /// <summary>A full-screen object under the screen manager carrying the panel <typeparamref name="T"/>, named after its class.</summary>
    public static T Screen<T>(SceneObject uiRoot) where T : KRVPanel, new()
    {
        var root = UiBuilder.Group(uiRoot, typeof(T).Name);
        return root.SceneObject.AddComponent<T>();
    }

    /// <summary>Darkens whatever lies behind the screen and keeps pointers from reaching it.</summary>
    public static Image Backdrop(SceneObject parent, Color? color = null) =>
        UiBuilder.Panel(parent, "Backdrop", null, color ?? Dim);

    public static Image CardPanel(SceneObject parent, string name, UiRect rect)
    {
        var card = UiBuilder.Panel(parent, name, rect, Card);
        card.CornerRadius = 22f;
        card.OutlineColor = CardOutline;
        return card;
    }

    public static Label Title(SceneObject parent, string name, string text, UiRect rect, float size = TitleSize, Color? color = null)
    {
        var l = UiBuilder.Label(parent, name, text, rect, size, TextAnchor.MiddleCenter, color);
        l.ShadowColor = UiTheme.Shadow;
        l.ShadowOffset = new Vector2(0, 3);
        l.ShrinkToFit = true;
        return l;
    }

    public static Label Hint(SceneObject parent, string text, UiRect rect) =>
        UiBuilder.Label(parent, "Hint", text, rect, HintSize, TextAnchor.MiddleCenter, UiTheme.TextDim);

    /// <summary>A star icon and the balance beside it; the returned text is the balance.</summary>
    public static Label StarChip(SceneObject parent, UiRect rect)
    {
        var chip = UiBuilder.Panel(parent, "StarChip", rect, Chip);
        chip.CornerRadius = rect.Height / 2f;
        chip.RaycastTarget = false;
        float side = rect.Height * 0.62f;
        UiBuilder.Icon(chip.SceneObject, "StarIcon", IconKind.Star, new UiRect(rect.Height * 0.3f, (rect.Height - side) / 2f, side, side), UiTheme.Accent);
        float left = rect.Height * 0.3f + side + 10f;
        var txt = UiBuilder.Label(chip.SceneObject, "StarTxt", "0", new UiRect(left, 0, rect.Width - left - 16f, rect.Height), 30f, TextAnchor.MiddleLeft);
        txt.ShrinkToFit = true;
        return txt;
    }

    /// <summary>A square quiet button showing only an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, IconKind icon, UiRect rect) =>
        UiBuilder.Button(parent, name, "", rect, accent: false, icon: icon);

    /// <summary>An invisible button over the whole parent, for "tap anywhere".</summary>
    public static Button TapArea(SceneObject parent, string name)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.AddComponent(new Image { Color = Clear }).Stretch();
        return obj.AddComponent<Button>();
    }
}
