/*
 * Covers four small components: timed removal, theme switching, touch tracking and a distance
 * readout. The tests share a pattern: objects are built inside Construct, the scene is ticked
 * where the component works per frame, and public fields are read back. The touch test also
 * depends on the static KRVGame.isSceenLoaded, which outlives a scene and is therefore cleared in
 * Dispose.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Props;

public class SmallComponentTests : IDisposable
{
    readonly Scene _scene = new(1);

    public SmallComponentTests() => _scene.MakeActive();

    public void Dispose() => KRVGame.isSceenLoaded = false;

    /// <summary>
    /// Half a second is 25 ticks of 0.02 s, so the object must live through 24 and be gone by 26,
    /// which leaves a tick of slack for rounding. With a time of 0 it still exists until the first
    /// tick.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 24, 26)]
    [InlineData(true, 0.5f, 24, 26)]
    [InlineData(false, 0f, 0, 1)]
    public void An_object_goes_after_its_time_whatever_autoDestroy_says(bool autoDestroy, float seconds, int aliveAfter, int goneAfter)
    {
        SceneObject obj = null!;
        _scene.Construct(() =>
        {
            obj = _scene.CreateObject("Puff");
            obj.AddComponent(new KRVObject { autoDestroy = autoDestroy, destroyTime = seconds });
        });
        for (int i = 0; i < aliveAfter; i++) _scene.Tick(0.02f);
        Assert.False(obj.IsDestroyed);
        for (int i = aliveAfter; i < goneAfter; i++) _scene.Tick(0.02f);
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// No theme is called "dusk", so that row hides them all: an unknown name does not keep the
    /// previous theme.
    /// </summary>
    [Theory]
    [InlineData("night", new[] { false, true })]
    [InlineData("dusk", new[] { false, false })]
    public void A_theme_shows_the_one_of_that_name_and_hides_the_rest(string name, bool[] shown)
    {
        KRVTheme theme = null!;
        _scene.Construct(() =>
        {
            var obj = _scene.CreateObject("Sky");
            theme = obj.AddComponent(new KRVTheme { themes = [_scene.CreateObject("day", obj), _scene.CreateObject("night", obj)] });
        });
        theme.changeTheme(name);
        Assert.Equal(shown, theme.themes.Select(t => t.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_touch_keeps_where_it_began_follows_the_finger_and_lets_go()
    {
        var input = new InputSnapshot();
        // The snapshot is registered before the touch component is built, and the test keeps hold
        // of it to feed in pointers.
        _scene.Services.Set(input);
        KRVTouch touch = null!;
        _scene.Construct(() =>
        {
            var cam = _scene.CreateObject(Camera.MainCameraName);
            cam.Position = new Vector3(0f, 0f, Camera.DefaultDepth);
            cam.AddComponent<Camera>();
            touch = cam.AddComponent<KRVTouch>();
        });
        // One frame of input followed by one tick; null stands for no finger. The pointer has to
        // be set between BeginFrame and EndFrame, and the tick comes last so that the component
        // sees the finished snapshot.
        void Frame(Vector2? finger)
        {
            input.BeginFrame();
            if (finger is { } f) input.SetPointer(1, f, down: true);
            input.EndFrame();
            _scene.Tick(0.02f);
        }
        KRVGame.isSceenLoaded = false;
        Frame(new Vector2(640f, 360f));
        Assert.False(touch.isTouched);     // nothing before the scene is loaded
        Frame(null);

        KRVGame.isSceenLoaded = true;
        Frame(new Vector2(640f, 360f));    // the screen centre is the point under the camera
        Assert.True(touch.isTouched);
        Assert.Equal(Vector3.Zero, touch.touch_0);
        // The finger moves right at the same height, so only touch_1 follows and touch_0 keeps the
        // start.
        Frame(new Vector2(1280f, 360f));
        Assert.Equal(Vector3.Zero, touch.touch_0);
        Assert.True(touch.touch_1.X > 0f && MathF.Abs(touch.touch_1.Y) < 1e-4f);
        Frame(null);
        Assert.False(touch.isTouched);

        // A touch that begins while one is still recorded keeps the old start.
        touch.isTouched = true;
        touch.touch_0 = new Vector3(7f, 7f, 0f);
        // Screen y grows downwards, so (0, 0) is the top left corner and lands at negative x and
        // positive y in the scene.
        Frame(new Vector2(0f, 0f));
        Assert.Equal(new Vector3(7f, 7f, 0f), touch.touch_0);
        Assert.True(touch.touch_1.X < 0f && touch.touch_1.Y > 0f);
    }

    [Fact]
    public void The_measuring_aid_reports_the_distance_to_its_other()
    {
        KRVTest test = null!;
        _scene.Construct(() =>
        {
            var other = _scene.CreateObject("Other");
            other.Position = new Vector3(3f, 4f, 0f);
            test = _scene.CreateObject("Ruler").AddComponent(new KRVTest { other = other });
        });
        _scene.Tick(0.02f);
        // The offset (3, 4) gives 9 + 16 = 25 and a root of 5; one tick is enough to fill the
        // three fields.
        Assert.Equal((new Vector3(3f, 4f, 0f), 5f, 25f), (test.dis, test.magnitude, test.sqrMagn));
    }
}
