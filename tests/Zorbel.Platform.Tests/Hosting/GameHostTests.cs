/*
 * Checks what a game host sets up around a scene and how it runs frames. Loading fills the scene
 * through a callback, and the frames that follow size the camera, count themselves and merge input
 * from the device and the script into one snapshot.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.Hosting;

public class GameHostTests
{
    [Fact]
    public void The_host_provides_the_services_and_sizes_the_camera()
    {
        var host = new GameHost(new GameHostOptions { Seed = 3, ScreenWidth = 800, ScreenHeight = 600 });
        host.Load(s => s.CreateObject(Camera.MainCameraName).AddComponent<Camera>());
        host.RunFrame();
        Assert.Same(host.Input, host.Scene.Services.Get<InputSnapshot>());
        Assert.Same(host.Script, host.Scene.Services.Get<ScriptedInput>());
        Assert.NotNull(host.Scene.Services.Get<ITextMeasurer>());
        // The camera was given no size of its own, so these numbers come from the host's options.
        Assert.Equal((800, 600), (host.Camera!.pixelWidth, host.Camera.pixelHeight));
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_reports_that_it_never_did()
    {
        var host = new GameHost(new GameHostOptions { Seed = 3 });
        host.Load(_ => { });
        // Stops at the fifth frame although ten are allowed, because the condition holds by then.
        Assert.True(host.RunUntil(() => host.FrameCount == 5, maxFrames: 10));
        Assert.Equal(5, host.FrameCount);
        Assert.False(host.RunUntil(() => false, maxFrames: 10));
        // A condition that stays false uses up all ten frames, so the count goes from 5 to 15.
        Assert.Equal(15, host.FrameCount);
    }

    [Fact]
    public void Scripted_and_device_input_feed_the_same_snapshot()
    {
        var device = new ScriptedInput();
        // The key comes from the device and the pointer from the script, so seeing both after one
        // frame shows that neither source overwrites the other.
        device.KeyDown(Key.A);
        var host = new GameHost(new GameHostOptions { DeviceInput = device });
        host.Load(_ => { });
        host.Script.Press(new Vector2(10, 20));
        host.RunFrame();
        Assert.True(host.Input.IsKeyDown(Key.A));
        Assert.True(host.Input.GetPointer(0) is { IsDown: true });
    }
}
