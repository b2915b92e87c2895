/*
 * Checks the camera's projection between world and screen, its visible height and the choice of a
 * scene's main camera. The helper builds each camera on a 1280 × 720 screen so that pixel results
 * can be worked out by hand. Points are projected and then unprojected, which ties the two
 * directions together.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Scene scene, float fov, Vector2 at, string name = Camera.MainCameraName)
    {
        var obj = scene.CreateObject(name);
        obj.Position = new Vector3(at, Camera.DefaultDepth);
        var cam = obj.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.pixelWidth = 1280;
        cam.pixelHeight = 720;
        return cam;
    }

    // At fov 90 the view is 2·10·tan 45° = 20 units high: 36 px per unit on a 720 px screen.
    [Theory]
    [InlineData(90, 0, 0, 0, 0, 0, 640, 360)]             // centre of view -> centre of screen
    [InlineData(90, 0, 0, 0, 10, 0, 640, 720)]            // half the visible height up -> top edge
    [InlineData(90, 0, 0, -17.77778f, -10, 0, 0, 0)]      // bottom-left corner of the view -> origin
    [InlineData(90, 5, 2, 6, 2, 0, 676, 360)]             // follows the camera's position
    [InlineData(60, 0, 0, 0, 5.773503f, 0, 640, 720)]     // 10·tan 30°
    [InlineData(90, 0, 0, 0, 20, 10, 640, 720)]           // twice as far sees twice as much
    public void World_points_project_with_a_bottom_left_origin(float fov, float camX, float camY,
        float x, float y, float z, float screenX, float screenY)
    {
        var cam = MakeCamera(new Scene(1), fov, new Vector2(camX, camY));
        // With the camera at (5, 2), the point (6, 2) is one unit right of centre: 640 + 36 = 676.
        // At z = 10 the depth is 20, so a unit shrinks to 18 px and y = 20 lands at 360 + 360 =
        // 720.
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(screenX, s.X, 0.05f);
        Assert.Equal(screenY, s.Y, 0.05f);
        // Z carries the distance from the camera at z = −10, and the way back needs it to recover
        // the point.
        Assert.Equal(z + 10f, s.Z, 1e-4f);

        var back = cam.ScreenToWorldPoint(s);
        Assert.Equal(x, back.X, 1e-3f);
        Assert.Equal(y, back.Y, 1e-3f);
        Assert.Equal(z, back.Z, 1e-4f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(100)]
    public void Visible_height_at_the_game_plane_is_twice_ten_tan_half_the_field_of_view(float fov)
    {
        var cam = MakeCamera(new Scene(1), fov, Vector2.Zero);
        // Dividing by 360 gives half the angle in radians: 60° becomes 30°, and 20 · tan 30° ≈
        // 11.55.
        float expected = 2f * 10f * MathF.Tan(fov * MathF.PI / 360f);
        Assert.Equal(expected, cam.VisibleHeightAt(10f), 1e-4f);
        var top = cam.ScreenToWorldPoint(new Vector3(640, 720, 10));
        var bottom = cam.ScreenToWorldPoint(new Vector3(640, 0, 10));
        Assert.Equal(expected, top.Y - bottom.Y, 1e-3f);
    }

    [Fact]
    public void Main_prefers_the_object_named_main_camera_and_otherwise_takes_the_first()
    {
        var scene = new Scene(1);
        var other = MakeCamera(scene, 60, Vector2.Zero, "Overlay Camera");
        // With no camera of the main name yet, the first one is returned; the named one then wins
        // although it was added later.
        Assert.Same(other, Camera.MainOf(scene));
        var main = MakeCamera(scene, 60, Vector2.Zero);
        Assert.Same(main, Camera.MainOf(scene));
        Assert.Same(main, Camera.Main);
    }
}
