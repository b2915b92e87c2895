using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// Builds widgets in the house style, each on its own named object at a rect relative to its
/// parent's top left (reference pixels). Buttons and toggles get their text as a child label
/// named "Text"; a button's icon is a child image named "Icon".
/// </summary>
public static class UiBuilder
{
    public static UICanvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var c = scene.CreateObject(name).AddComponent<UICanvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A dark rounded panel; without a rect it fills its parent.</summary>
    public static Image Panel(SceneObject parent, string name, UiRect? rect = null, Color? color = null)
    {
        var img = Place(parent, name, new Image { Color = color ?? UiTheme.Panel, CornerRadius = rect == null ? 0 : UiTheme.CornerRadius * 1.5f }, rect);
        return img;
    }

    /// <summary>An element that only groups and lays out its children (takes no pointers).</summary>
    public static UIElement Group(SceneObject parent, string name, UiRect? rect = null) => Place(parent, name, new UIElement(), rect);

    public static Label Label(SceneObject parent, string name, string text, UiRect rect, float size = UiTheme.FontSize,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null) =>
        Place(parent, name, new Label { Text = text, FontSize = size, Alignment = align, Color = color ?? UiTheme.Text }, rect);

    /// <summary>A button with a text; <paramref name="accent"/> picks the bright face, otherwise the quiet one.</summary>
    public static Button Button(SceneObject parent, string name, string text, UiRect rect, bool accent = true,
        IconKind icon = IconKind.None, float size = UiTheme.FontSize)
    {
        var b = Place(parent, name, new Button { Color = accent ? UiTheme.Accent : UiTheme.Control }, rect);
        var textColor = accent ? UiTheme.TextOnAccent : UiTheme.Text;
        float iconSide = MathF.Min(rect.Height * 0.6f, 48f);
        if (icon != IconKind.None)
        {
            Place(b.SceneObject, "Icon", new Image { Icon = icon, Color = textColor, RaycastTarget = false },
                new UiRect(text.Length == 0 ? (rect.Width - iconSide) / 2f : rect.Height * 0.25f, (rect.Height - iconSide) / 2f, iconSide, iconSide));
        }
        if (text.Length > 0)
        {
            var l = b.SceneObject.Scene.CreateObject("Text", b.SceneObject).AddComponent(new Label { Text = text, FontSize = size, Color = textColor, ShrinkToFit = true });
            l.Stretch(left: icon != IconKind.None ? iconSide + rect.Height * 0.3f : 8f, right: 8f);
        }
        return b;
    }

    /// <summary>A toggle with its text at the right of the box; in a group it shows as a radio button.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string text, UiRect rect, bool isOn = false, ToggleGroup? group = null,
        float size = UiTheme.FontSize)
    {
        var t = Place(parent, name, new Toggle(), rect);
        t.SetIsOnWithoutNotify(isOn);
        if (group != null) t.Group = group;
        float box = MathF.Min(t.BoxSize, rect.Height);
        var l = t.SceneObject.Scene.CreateObject("Text", t.SceneObject).AddComponent(new Label { Text = text, FontSize = size, Alignment = TextAnchor.MiddleLeft });
        l.Stretch(left: box + 14f);
        return t;
    }

    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, UiRect rect, bool wholeNumbers = false)
    {
        var s = Place(parent, name, new Slider { WholeNumbers = wholeNumbers }, rect);
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static TextField TextField(SceneObject parent, string name, UiRect rect, string text = "", string placeholder = "", float size = UiTheme.FontSize)
    {
        var f = Place(parent, name, new TextField { Placeholder = placeholder, FontSize = size }, rect);
        f.SetTextWithoutNotify(text);
        return f;
    }

    public static Image Icon(SceneObject parent, string name, IconKind icon, UiRect rect, Color? color = null) =>
        Place(parent, name, new Image { Icon = icon, Color = color ?? UiTheme.Text, RaycastTarget = false }, rect);

    /// <summary>A vertical scrolling list with an empty content element (named "Content") of <paramref name="contentHeight"/>.</summary>
    public static ScrollView ScrollList(SceneObject parent, string name, UiRect rect, float contentHeight)
    {
        var v = Place(parent, name, new ScrollView(), rect);
        var content = v.SceneObject.Scene.CreateObject("Content", v.SceneObject).AddComponent<UIElement>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(0, contentHeight);
        v.Content = content;
        return v;
    }

    static T Place<T>(SceneObject parent, string name, T element, UiRect? rect) where T : UIElement
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.AddComponent(element);
        if (rect is { } r) element.SetRect(r.X, r.Y, r.Width, r.Height);
        else element.Stretch();
        return element;
    }
}
