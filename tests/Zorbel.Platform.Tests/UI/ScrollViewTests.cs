/*
 * Checks that a scroll view moves its content by wheel and drag, keeps the offset between 0 and
 * MaxOffset, and passes taps only to rows in view. List builds the view and logs the names of
 * clicked rows, so an empty log proves that a drag was not taken for a click.
 */
using Zorbel.Platform.UI;
using static Zorbel.Platform.Tests.UI.UiRig;

namespace Zorbel.Platform.Tests.UI;

public class ScrollViewTests
{
    // A 300 px viewport at y 100 over ten 100 px rows: 700 px of scrolling.
    static (UiRig, ScrollView, List<string>) List()
    {
        var rig = new UiRig();
        var view = rig.Add<ScrollView>("Chapters", 100, 100, 400, 300);
        var content = rig.Add<UIElement>("Content", 0, 0, 400, 1000, view.SceneObject);
        var clicks = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            var b = rig.Add<Button>("Chapter" + (i + 1), 0, i * 100, 400, 90, content.SceneObject);
            b.onClick.AddListener(() => clicks.Add(b.name));
        }
        rig.Frame();
        return (rig, view, clicks);
    }

    [Fact]
    public void Wheel_and_drags_scroll_within_range_and_a_drag_started_on_a_row_does_not_click_it()
    {
        var (rig, view, clicks) = List();
        Assert.Equal(700f, view.MaxOffset);

        rig.Input.MoveTo(V(300, 250)).Scroll(-2);
        rig.RunScript();
        // Two wheel steps of 60 px each.
        Assert.Equal(120f, view.Offset);

        rig.Input.Drag(V(300, 350), V(300, 50), frames: 6);
        rig.RunScript();
        Assert.Empty(clicks);
        // A 300 px drag from 120 can reach 420 at most; the range accepts up to 70 px less.
        Assert.InRange(view.Offset, 350f, 420f);

        rig.Input.MoveTo(V(300, 250)).Scroll(-50);
        rig.RunScript();
        // Fifty steps would go far past the end, so the offset stops at MaxOffset.
        Assert.Equal(700f, view.Offset);
    }

    [Fact]
    public void Only_rows_inside_the_viewport_take_taps()
    {
        var (rig, view, clicks) = List();
        view.Offset = 200;
        // The first tap is 20 px into the viewport, at 220 in the content, on Chapter3 (200 to
        // 290). The second is below the viewport's bottom edge at 400, where Chapter6 would
        // otherwise be hit.
        rig.Input.Tap(V(300, 120)).Tap(V(300, 450));
        rig.RunScript();
        Assert.Equal(["Chapter3"], clicks);
        Assert.Throws<InvalidOperationException>(() => UiQuery.FindControl(rig.Scene, "Chapter9"));
    }
}
