/*
 * Plays a short input script against the demo scene in a seeded host, then checks that the physics
 * settled and that the controls had their effect.
 */
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Hosting.Demo;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Hosting;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_drops_bodies_that_rest_on_the_ground_and_its_controls_work_by_name()
    {
        var host = new GameHost(new GameHostOptions { Seed = 5 });
        host.Load(DemoScene.Build);
        // The wait comes before the slow toggle, so the bodies fall for 120 frames at the scene's
        // initial speed.
        host.Runner = new ScriptRunner(ScriptRunner.Parse($"wait 120\nclick {DemoScene.DropButtonName}\nclick {DemoScene.SlowToggleName}\ndrag 64 334 420 334 5"));
        // Counted before any frame runs, as the baseline for the one body added by the drop
        // button.
        int bodies = host.Scene.FindObjectsOfType<Rigidbody>().Count;
        Assert.True(host.RunUntil(() => host.Runner.IsFinished(host), maxFrames: 400));

        Assert.Equal(bodies + 1, host.Scene.FindObjectsOfType<Rigidbody>().Count);
        Assert.Equal(0.05f, host.Scene.Time.TimeScale);
        Assert.Equal(-20f, host.Scene.Physics.Gravity.Y, 0.01f);
        var ball = host.Scene.Find(DemoScene.BallName)!;
        // The allowed centre height is -4.25 to -4.15, which leaves 0.1 for contact tolerance.
        Assert.InRange(ball.Position.Y, -4.75f + 0.5f, -4.75f + 0.6f);   // resting on the ground's top
    }
}
