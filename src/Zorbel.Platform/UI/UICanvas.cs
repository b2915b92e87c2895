using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>
/// The root of a UI tree: fills the reference screen (1280×720). Canvases draw in
/// <see cref="SortOrder"/>, then scene order. The first canvas of a scene brings an
/// <see cref="EventSystem"/> along when the scene has none.
/// </summary>
public class UICanvas : UIElement
{
    public UICanvas()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
    }

    public int SortOrder { get; set; }

    protected override void OnCreate()
    {
        // Another canvas built in the same batch may have added one that is not awake yet.
        if (EventSystem.For(Scene) == null && Scene.FindObjectOfType<EventSystem>() == null) SceneObject.AddComponent<EventSystem>();
    }
}
