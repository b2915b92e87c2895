/*
 * Checks what UiRenderer.Draw sends to a canvas, using a RecordingCanvas that keeps the calls as
 * strings in the order they came. Each test builds its elements on a UiRig, runs one frame, draws
 * the scene and then compares positions in Calls or entries in Texts. Because calls are found by
 * their exact text, a change in how a rectangle is formatted breaks these tests as surely as a
 * change in drawing order.
 */
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

public class UiRendererTests
{
    [Fact]
    public void Shown_elements_draw_in_hierarchy_order_and_hidden_ones_not_at_all()
    {
        var rig = new UiRig();
        var panel = rig.Add<Image>("Panel", 0, 0, 600, 400);
        var title = rig.Add<Label>("Title", 0, 0, 600, 60, panel.SceneObject);
        title.Text = "First";
        var hidden = rig.Add<Label>("Hidden", 0, 0, 100, 40, panel.SceneObject);
        hidden.Text = "Hidden";
        hidden.SceneObject.SetActive(false);
        var later = rig.Add<Label>("Later", 0, 0, 100, 40);
        later.Text = "Second";
        rig.Frame();

        var canvas = new RecordingCanvas();
        UiRenderer.Draw(rig.Scene, canvas);

        Assert.Equal(["First", "Second"], canvas.Texts.Select(t => t.Text));
        // The lower bound of 0 also rejects the -1 IndexOf returns for a missing call, so the
        // panel must be drawn, and before its title.
        Assert.InRange(canvas.Calls.IndexOf("rect (0, 0, 600x400)"), 0, canvas.Calls.IndexOf("text First"));
    }

    [Fact]
    public void Every_widget_draws_and_clipping_brackets_the_children_of_a_clipping_element()
    {
        var rig = new UiRig();
        var list = rig.Add<Image>("List", 100, 100, 300, 200);
        list.ClipChildren = true;
        rig.Add<Button>("Go", 0, 0, 100, 50, list.SceneObject);
        rig.Add<Toggle>("Snow", 0, 60, 100, 40, list.SceneObject).isOn = true;
        rig.Add<Slider>("Gravity", 0, 110, 200, 30, list.SceneObject).Value = 0.5f;
        rig.Add<TextField>("Field", 0, 150, 200, 40, list.SceneObject).Text = "9.8";
        // Going through the enum means a newly added icon kind is drawn here without a change to
        // the test.
        foreach (var icon in Enum.GetValues<IconKind>()) rig.Add<Image>("Icon" + icon, 500, 0, 40, 40).Icon = icon;
        FixedJoystick.Create(rig.Canvas.SceneObject, "Stick", new System.Numerics.Vector2(0, 1), new(150, -150), 100);
        rig.Frame();

        var canvas = new RecordingCanvas();
        UiRenderer.Draw(rig.Scene, canvas);

        int clip = canvas.Calls.IndexOf("clip (100, 100, 300x200)");
        // The last noclip is taken so that one issued by a widget inside the list would not cut
        // the checked range short.
        int unclip = canvas.Calls.LastIndexOf("noclip");
        Assert.InRange(clip, 0, unclip);
        Assert.Contains("text 9.8", canvas.Calls.Skip(clip).Take(unclip - clip));
        Assert.Contains("line", canvas.Calls.Skip(clip).Take(unclip - clip)); // the check mark
        Assert.True(canvas.Calls.Count(c => c == "circle") > Enum.GetValues<IconKind>().Length);
    }

    [Fact]
    public void A_list_taller_than_its_view_shows_a_bar_over_its_rows_that_follows_the_scroll()
    {
        var rig = new UiRig();
        var list = UiBuilder.ScrollList(rig.Canvas.SceneObject, "List", new UiRect(100, 100, 400, 200), 800);
        var row = UiBuilder.Label(list.Content!.SceneObject, "Row", "Row", new UiRect(0, 0, 400, 40));
        var after = rig.Add<Label>("After", 0, 0, 100, 40);
        after.Text = "After";
        rig.Frame();

        var canvas = new RecordingCanvas();
        UiRenderer.Draw(rig.Scene, canvas);
        var (track, top) = list.Bar!.Value;
        // Just beside the right edge, a quarter of the track (the share in view), drawn after the rows and before what follows the list.
        Assert.Equal(500f + 4f, track.X);
        // The view is 200 high and the content 800, so the thumb takes 200 / 800 = 1/4 of the
        // track.
        Assert.Equal(track.Height / 4f, top.Height, 1e-3f);
        Assert.Equal(track.Y, top.Y);
        int thumb = canvas.Calls.IndexOf($"rounded {top}");
        // The + 1 and - 1 make the inclusive range strict: the thumb comes after the row's text
        // and before the next label's.
        Assert.InRange(thumb, canvas.Calls.IndexOf("text Row") + 1, canvas.Calls.IndexOf("text After") - 1);

        // No frame runs between this and the next read of Bar, so the thumb must follow the offset
        // at once.
        list.Offset = list.MaxOffset;
        Assert.Equal(track.Bottom, list.Bar!.Value.Thumb.Bottom, 1e-3f);
        // A list whose rows all fit has none.
        list.Content!.SizeDelta = new System.Numerics.Vector2(0, 150);
        // Content 150 high fits in the view of 200, so there is nothing to scroll.
        Assert.Null(list.Bar);
    }

    [Fact]
    public void Labels_wrap_at_spaces_and_align_in_their_rect()
    {
        var rig = new UiRig();
        var l = rig.Add<Label>("Unlock", 0, 0, 300, 200);
        l.FontSize = 20; // 11 px per character with the estimate: 27 characters per line
        l.Text = "Chapter 2 has not  unlocked yet. Must clear Chapter 1 first !";
        l.Alignment = TextAnchor.UpperRight;
        rig.Frame();
        var canvas = new RecordingCanvas();
        UiRenderer.Draw(rig.Scene, canvas);
        Assert.True(canvas.Texts.Count > 1);
        // A line's start plus its estimated width must reach the label's right edge at 300; a full
        // line of 27 characters is 297 px wide and so starts at 3.
        Assert.All(canvas.Texts, t => Assert.Equal(300f, t.At.X + t.Text.Length * 11f, 2));
        Assert.Equal(0f, canvas.Texts[0].At.Y);
        // Joining with single spaces gives the text back only if each break swallows exactly one
        // space, so the double space after "not" must not be collapsed.
        Assert.Equal(l.Text, string.Join(" ", canvas.Texts.Select(t => t.Text)));
    }
}
