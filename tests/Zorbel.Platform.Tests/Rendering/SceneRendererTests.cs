/*
 * Checks what SceneRenderer draws by building a small scene with World, drawing it onto a
 * RecordingCanvas and comparing the recorded calls with pixel values worked out by hand. Those
 * values rest on the camera set up in World: 36 px per unit around (640, 360), with y down. The
 * background is the first call, so tests that look at shapes by position skip one. The motion
 * tests also run physics steps through SteppedMover and pass an alpha that picks a pose between
 * the last two steps.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.Tests.Rendering;

public class SceneRendererTests
{
    // fov 90 at depth −10: 36 px per world unit, world (0, 0) at canvas (640, 360), y down.
    static (Scene, Camera) World()
    {
        var scene = new Scene(1);
        var camObj = scene.CreateObject(Camera.MainCameraName);
        camObj.Position = new Vector3(0, 0, Camera.DefaultDepth);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 90;
        cam.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        return (scene, cam);
    }

    /// <summary>
    /// Each call uses a new renderer and a new canvas, so two draws in one test share no recorded
    /// calls. The default alpha of 1 shows the latest physics pose.
    /// </summary>
    static RecordingCanvas Draw(Scene scene, Camera cam, float alpha = 1f)
    {
        var canvas = new RecordingCanvas();
        new SceneRenderer().Draw(scene, cam, canvas, alpha);
        return canvas;
    }

    [Fact]
    public void The_background_comes_first_and_higher_sorting_orders_draw_on_top()
    {
        var (scene, cam) = World();
        scene.CreateObject("top").AddComponent(ShapeRenderer.Circle(1, Color.Red)).sortingOrder = 5;
        scene.CreateObject("bottom").AddComponent(ShapeRenderer.Circle(1, Color.Blue)).sortingOrder = -1;
        // This object and the next keep the default sorting order, so depth decides between them:
        // with the camera at z = −10, this one is 15 units away and the other 10, and the farther
        // is drawn first. Creation order (top, bottom, far, near) differs from the expected order,
        // so it cannot pass by accident.
        var far = scene.CreateObject("far");
        far.Position = new Vector3(0, 0, 5);
        far.AddComponent(ShapeRenderer.Circle(1, Color.Green));
        scene.CreateObject("near").AddComponent(ShapeRenderer.Circle(1, Color.White));

        var calls = Draw(scene, cam).Calls;
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), calls[0].Color);
        Assert.Equal([Color.Blue, Color.Green, Color.White, Color.Red], calls.Skip(1).Select(c => c.Color));
    }

    [Fact]
    public void Hidden_objects_and_disabled_renderers_are_not_drawn()
    {
        var (scene, cam) = World();
        var parent = scene.CreateObject("parent");
        scene.CreateObject("child", parent).AddComponent(ShapeRenderer.Circle(1, Color.Red));
        parent.SetActive(false);
        scene.CreateObject("off").AddComponent(ShapeRenderer.Circle(1, Color.Blue)).enabled = false;
        // The single call is the background: the child goes with its inactive parent, and the
        // other circle with its disabled renderer.
        Assert.Single(Draw(scene, cam).Calls);
    }

    [Fact]
    public void A_camera_showing_no_world_draws_its_background_and_its_own_children_only()
    {
        var (scene, cam) = World();
        scene.CreateObject("arena").AddComponent(ShapeRenderer.Circle(1, Color.Red));
        scene.CreateObject("snow", cam.SceneObject).AddComponent(ShapeRenderer.Circle(1, Color.White));
        cam.showsWorld = false;
        Assert.Equal([new Color(0.1f, 0.2f, 0.3f), Color.White], Draw(scene, cam).Calls.Select(c => c.Color));
        cam.showsWorld = true;
        // The same scene now gives three calls: the background, the arena and the snow.
        Assert.Equal(3, Draw(scene, cam).Calls.Count);
    }

    [Fact]
    public void A_circle_lands_on_its_world_position_with_its_radius_in_pixels()
    {
        var (scene, cam) = World();
        var ball = scene.CreateObject("ball");
        ball.Position = new Vector3(2, 1, 0);
        ball.LocalScale = new Vector3(2, 2, 1);
        ball.AddComponent(ShapeRenderer.Circle(0.5f, Color.Red));
        var circle = Draw(scene, cam).Of("circle").Single();
        // Two units right is 72 px, and one unit up is 36 px taken away because canvas y runs
        // down. The radius is 0.5 × scale 2 × 36 = 36 px.
        Assert.Equal(new Vector2(640 + 72, 360 - 36), circle.Points[0]);
        Assert.Equal(36f, circle.Size, 1e-3f);
    }

    [Fact]
    public void A_box_turns_with_its_object()
    {
        var (scene, cam) = World();
        var box = scene.CreateObject("box");
        box.Rotation = 90;
        box.AddComponent(ShapeRenderer.Box(new Vector2(2, 1), Color.Red));
        var pts = Draw(scene, cam).Of("convex").Single().Points;
        // A 2×1 box turned a quarter is 1 wide and 2 high: 36 by 72 pixels.
        Assert.Equal(36f, pts.Max(p => p.X) - pts.Min(p => p.X), 0.01f);
        Assert.Equal(72f, pts.Max(p => p.Y) - pts.Min(p => p.Y), 0.01f);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1f, 3f)]
    public void A_capsule_spans_its_size_along_its_longer_side(float w, float h)
    {
        var (scene, cam) = World();
        scene.CreateObject("capsule").AddComponent(ShapeRenderer.Capsule(new Vector2(w, h), Color.Red));
        var pts = Draw(scene, cam).Of("convex").Single().Points;
        // The round ends arrive as polygon vertices, so the extents get half a pixel of tolerance.
        // The 2 × 1 case must measure 72 by 36 px and the 1 × 3 case 36 by 108 px, which covers
        // both a lying and a standing capsule.
        Assert.Equal(w * 36, pts.Max(p => p.X) - pts.Min(p => p.X), 0.5f);
        Assert.Equal(h * 36, pts.Max(p => p.Y) - pts.Min(p => p.Y), 0.5f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(30f, 0.5f)]
    public void A_convex_outline_straddles_the_edges(float degrees, float outlineAlpha)
    {
        var (scene, cam) = World();
        var box = scene.CreateObject("box");
        box.Rotation = degrees;
        box.AddComponent(ShapeRenderer.Box(new Vector2(2, 1), Color.Red).WithOutline(Color.Black.WithAlpha(outlineAlpha), 0.25f));
        var canvas = Draw(scene, cam);
        Assert.Empty(canvas.Of("line"));
        Assert.Empty(canvas.Of("circle"));
        // The background has a red part of 0.1, so a red part of zero singles out the black
        // outline, and the alpha must arrive unchanged.
        var outline = Assert.Single(canvas.Calls, c => c.Color.r == 0 && c.Color.a == outlineAlpha);
        var fill = Assert.Single(canvas.Calls, c => c.Color == Color.Red);
        // In the box's own frame every outline vertex lies half the outline width (4.5 px) outside
        // or inside the 72×36 px box on both axes, its corners mitred. Opaque, the outline is the box
        // grown by that much under the box shrunk by as much; see-through, a band over the whole fill.
        var centre = new Vector2(640, 360);
        // The angle is negated because a counterclockwise turn in the y-up world has the opposite
        // sign on the y-down canvas. Local then turns by the opposite of r, which brings the box
        // back to lying straight around its centre.
        float r = -degrees * MathF.PI / 180f;
        Vector2 Local(Vector2 p)
        {
            var d = p - centre;
            return new Vector2(d.X * MathF.Cos(r) + d.Y * MathF.Sin(r), -d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
        }
        // Measures how far each vertex is from the edges at ±36 and ±18 px, whichever side it is
        // on: x = 40.5 and x = 31.5 both give 4.5. The side therefore has to be checked
        // separately, as the opaque branch does.
        void AllAt(Vector2[] points, float offset)
        {
            foreach (var p in points)
            {
                var l = Local(p);
                float dx = MathF.Abs(MathF.Abs(l.X) - 36f), dy = MathF.Abs(MathF.Abs(l.Y) - 18f);
                Assert.True(MathF.Abs(dx - offset) < 0.05f && MathF.Abs(dy - offset) < 0.05f, $"vertex {p} ({l} in the box's frame)");
            }
        }
        if (outlineAlpha >= 1f)
        {
            Assert.Equal(["convex", "convex"], canvas.Calls.Skip(1).Select(c => c.Kind));
            Assert.True(canvas.Calls.IndexOf(outline) < canvas.Calls.IndexOf(fill), "the outline goes under the fill");
            // Settles the side that AllAt leaves open: with the 4.5 px offset, outline corners sit
            // at 40.5 by 22.5 px and fill corners at 31.5 by 13.5 px, leaving a 9 px border
            // visible.
            Assert.All(outline.Points, p => Assert.True(MathF.Abs(Local(p).X) > 36f && MathF.Abs(Local(p).Y) > 18f));
            Assert.All(fill.Points, p => Assert.True(MathF.Abs(Local(p).X) < 36f && MathF.Abs(Local(p).Y) < 18f));
            AllAt(outline.Points, 4.5f);
            AllAt(fill.Points, 4.5f);
        }
        else
        {
            // Two triangles per edge over the fill.
            Assert.Equal("triangles", outline.Kind);
            // Four edges, two triangles each, three vertices per triangle: 24 points.
            Assert.Equal(4 * 6, outline.Points.Length);
            Assert.True(canvas.Calls.IndexOf(fill) < canvas.Calls.IndexOf(outline), "the band goes over the fill");
            AllAt(outline.Points, 4.5f);
        }
    }

    [Fact]
    public void An_outline_too_wide_for_its_shape_falls_back_to_a_band()
    {
        var (scene, cam) = World();
        // 9 px either side of a 36 px-wide capsule's 18 px radius edge: the shrunk fill would vanish.
        scene.CreateObject("capsule").AddComponent(ShapeRenderer.Capsule(new Vector2(1, 3), Color.Red).WithOutline(Color.Black, 1.2f));
        var canvas = Draw(scene, cam);
        // Half of the 1.2 unit outline is 21.6 px, more than the 18 px radius, so shrinking the
        // fill by that much would leave nothing. The outline is opaque, yet it must come as
        // triangles after the fill, the way a see-through one does.
        Assert.Equal(["convex", "triangles"], canvas.Calls.Skip(1).Select(c => c.Kind));
    }

    [Fact]
    public void An_opaque_outlined_circle_is_a_disc_under_a_smaller_one()
    {
        var (scene, cam) = World();
        scene.CreateObject("ball").AddComponent(ShapeRenderer.Circle(1, Color.Red).WithOutline(Color.Black, 0.25f));
        var circles = Draw(scene, cam).Calls.Skip(1).ToArray();
        // Half of the 0.25 unit outline is 4.5 px, so the discs measure 40.5 and 31.5 px. The
        // radii are rounded because the tuples are compared exactly and float noise would fail
        // them.
        Assert.Equal([("circle", Color.Black, 36f + 4.5f), ("circle", Color.Red, 36f - 4.5f)],
            circles.Select(c => (c.Kind, c.Color, MathF.Round(c.Size, 3))));
    }

    [Fact]
    public void Line_points_in_world_space_ignore_the_object_and_local_ones_follow_it()
    {
        var (scene, cam) = World();
        var obj = scene.CreateObject("rope");
        obj.Position = new Vector3(1, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 1, 0)]);
        // useWorldSpace has not been set yet, so this also pins world space as the default: the
        // object's x = 1 has no effect. With it off, the first point moves 36 px right to 676.
        Assert.Equal(new Vector2(640, 360), Draw(scene, cam).Of("line").Single().Points[0]);
        line.useWorldSpace = false;
        Assert.Equal(new Vector2(676, 360), Draw(scene, cam).Of("line").Single().Points[0]);
    }

    [Fact]
    public void Bodies_are_drawn_between_their_last_two_physics_poses()
    {
        var (scene, cam) = World();
        var body = scene.CreateObject("body");
        body.AddComponent(ShapeRenderer.Circle(0.5f, Color.Red));
        var hand = scene.CreateObject("hand", body);
        hand.LocalPosition = new Vector3(0, 1, 0);
        hand.AddComponent(ShapeRenderer.Circle(0.1f, Color.Blue));
        body.AddComponent<SteppedMover>();
        scene.FixedStep();   // now at x = 1, coming from x = 0

        var circles = Draw(scene, cam, alpha: 0.25f).Of("circle").ToArray();
        // A quarter of the way from x = 0 to x = 1 is 9 px, so the body is drawn at 649. The child
        // has no step of its own and must get the same shift through its parent, or it would seem
        // to come loose between steps.
        Assert.Equal(640 + 0.25f * 36, circles[0].Points[0].X, 1e-3f);
        Assert.Equal(640 + 0.25f * 36, circles[1].Points[0].X, 1e-3f);   // the child rides along
    }

    [Fact]
    public void Slow_motion_moves_a_body_smoothly_from_frame_to_frame()
    {
        var (scene, cam) = World();
        var body = scene.CreateObject("body");
        body.AddComponent(ShapeRenderer.Circle(0.5f, Color.Red));
        body.AddComponent<SteppedMover>();
        scene.Time.TimeScale = 0.05f;   // one 0.02 s step every 24 frames at 60 Hz
        // One renderer serves all frames here, as in a running game, while each frame gets a new
        // canvas so that Single finds just that frame's circle.
        var renderer = new SceneRenderer();
        var xs = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            scene.Tick(1f / 60f);
            var canvas = new RecordingCanvas();
            renderer.Draw(scene, cam, canvas, scene.Time.InterpolationAlpha);
            xs.Add(canvas.Of("circle").Single().Points[0].X);
        }
        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToArray();
        // 100 frames at 24 frames per step cover about four steps of 36 px, so more than 72 px of
        // travel shows that the smoothness check below is not passing on a body that stands still.
        Assert.True(xs[^1] - xs[0] > 2 * 36, "the body should have moved over several physics steps");
        // Even motion is 36 / 24 = 1.5 px per frame, and the limit allows 2.25 px. A body drawn
        // without interpolation would jump 36 px at once, and the lower bound of 0 also catches
        // one that slips backwards.
        Assert.All(steps, d => Assert.InRange(d, 0f, 36f / 24f * 1.5f));   // no jump of a whole step
    }

    [Fact]
    public void Particles_and_world_text_are_drawn_at_their_places()
    {
        var (scene, cam) = World();
        var fx = scene.CreateObject("fx");
        var e = fx.AddComponent<ParticleEmitter>();
        e.speed = 0;
        // Equal start and end sizes make the drawn size independent of the particle's age. Size 1
        // is a diameter, hence the 18 px radius expected below.
        e.startSize = e.endSize = 1;
        e.Emit(1);
        var label = scene.CreateObject("label");
        label.Position = new Vector3(0, 2, 0);
        var text = label.AddComponent<TextRenderer>();
        text.text = "KO";
        text.size = 1;

        var canvas = Draw(scene, cam);
        Assert.Equal(18f, canvas.Of("circle").Single().Size, 1e-3f);
        var t = canvas.Of("text").Single();
        // Two units up is 72 px above 360, which gives 288, and a text size of one unit becomes 36
        // px.
        Assert.Equal(("KO", new Vector2(640, 288), 36f), (t.Text, t.Points[0], t.Size));
    }
}
