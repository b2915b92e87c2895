/*
 * Checks how an element's screen rectangle follows from its parent's rectangle, its anchors,
 * pivot, position and size, and its object's scale. The table sets these properties one by one
 * under a parent of known place; the other test covers the Stretch, SetRect and Anchor helpers and
 * the rectangle shared by the components of one object.
 */
using System.Numerics;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

public class UIElementLayoutTests
{
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> rect in a 400x200 parent at (100, 50)
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 30, 40, 110, 70, 30, 40)]            // top-left anchored
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 40, 20, 280, 140, 40, 20)] // centred
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 50, 30, 440, 210, 50, 30)]         // bottom-right corner
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 110, 60, 380, 180)]    // stretched with a 10 px margin
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 40, 100, 210, 400, 40)]          // bottom bar
    public void Rect_follows_anchors_pivot_and_size(float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        var rig = new UiRig();
        var parent = rig.Add<UIElement>("parent", 100, 50, 400, 200);
        var e = rig.Add<UIElement>("e", 0, 0, 0, 0, parent.SceneObject);
        e.AnchorMin = new Vector2(aminX, aminY);
        e.AnchorMax = new Vector2(amaxX, amaxY);
        e.Pivot = new Vector2(pivX, pivY);
        e.AnchoredPosition = new Vector2(posX, posY);
        e.SizeDelta = new Vector2(sdX, sdY);
        // The size is the span between the anchors plus the size delta, and the position places
        // the pivot. In the stretched row, 400 - 20 and 200 - 20 give 380 × 180, centred with 10
        // px on each side. In the corner row the pivot sits at (500 - 10, 250 - 10), so the
        // top-left is (490 - 50, 240 - 30).
        Assert.Equal(new UiRect(x, y, w, h), e.ScreenRect);
    }

    [Fact]
    public void Stretch_margins_scale_and_a_shared_rect_per_object()
    {
        var rig = new UiRig();
        var panel = rig.Canvas.SceneObject.Scene.CreateObject("p", rig.Canvas.SceneObject).AddComponent<Image>();
        panel.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        // 1280 - 10 - 30 and 720 - 20 - 40.
        Assert.Equal(new UiRect(10, 20, 1240, 660), panel.ScreenRect);

        // A button added over the image shares its rect.
        var button = panel.SceneObject.AddComponent<Button>();
        Assert.Equal(panel.ScreenRect, button.ScreenRect);
        button.SetRect(0, 0, 50, 50);
        // Moving the element through one component moves it for the other.
        Assert.Equal(new UiRect(0, 0, 50, 50), panel.ScreenRect);

        // Scale works about the pivot.
        var e = rig.Add<UIElement>("s", 0, 0, 100, 100);
        e.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        e.SceneObject.LocalScale = new Vector3(2, 0.5f, 1);
        // The pivot sits at the canvas centre (640, 360). Scaling 100 × 100 to 200 × 50 about it
        // puts the corner at (640 - 100, 360 - 25).
        Assert.Equal(new UiRect(540, 335, 200, 50), e.ScreenRect);
    }
}
