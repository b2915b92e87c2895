using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The opponent health bar the fight screen copies once per opponent: its number, its state word
/// (a skull once dead) and the bar, 200 pixels for 100 hit points, over a track of that length.
/// </summary>
public static class HealthBarTemplate
{
    public const string NAME = "OpponentHealthBar";
    public const float WIDTH = 330f;
    public const float HEIGHT = 34f;
    public const float BAR_X = 112f;
    public const float BAR_WIDTH = 200f;

    public static readonly Color Track = new(0f, 0f, 0f, 0.45f);

    public static void Register(TemplateRegistry templates)
    {
        if (!templates.Contains(NAME)) templates.Register(NAME, Build);
    }

    static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(NAME);
        root.AddComponent(new UIElement()).SetRect(0, 0, WIDTH, HEIGHT);
        var com = root.AddComponent<BloodUICom>();
        com.noTxt = UiBuilder.Label(root, "No", "1", new UiRect(0, 0, 30, HEIGHT), 24f, TextAnchor.MiddleCenter);
        com.noTxt.OutlineColor = UiTheme.Outline;
        com.statTxt = UiBuilder.Label(root, "State", "sleep", new UiRect(32, 0, 76, HEIGHT), 18f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        com.statTxt.OutlineColor = UiTheme.Outline;
        com.skullIcon = UiBuilder.Icon(root, "Skull", IconKind.Skull, new UiRect(44, 2, 30, 30));
        com.skullIcon.SceneObject.SetActive(false);
        com.rect = Bar(root, new UiRect(BAR_X, 7, BAR_WIDTH, HEIGHT - 14));
        return root;
    }

    /// <summary>A dark track with the coloured bar over it, both at <paramref name="at"/>; the bar takes no pointers.</summary>
    public static Image Bar(SceneObject parent, UiRect at)
    {
        var track = UiBuilder.Panel(parent, "Track", at, Track);
        track.CornerRadius = 4f;
        track.RaycastTarget = false;
        track.OutlineColor = UiTheme.Outline;
        var fill = UiBuilder.Panel(parent, "Bar", at, Color.White);
        fill.CornerRadius = 4f;
        fill.RaycastTarget = false;
        return fill;
    }
}
