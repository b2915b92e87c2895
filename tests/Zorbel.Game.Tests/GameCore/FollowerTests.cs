/*
 * Checks how KRVFlower moves its object toward a target, and the SmoothFollow.Step arithmetic on
 * its own. The Flower helper builds a scene with a target and a follower, and the Goals cases vary
 * its axis switches and limits. With almost no smoothing, a single FixedStep shows which goal was
 * chosen; the settling test restores a normal smoothing time to watch the gradual approach. The
 * last two tests call Step directly, passing the velocity by reference as the state carried
 * between steps.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.GameCore;

public class FollowerTests
{
    /// <summary>
    /// Start and target differ on every axis, so a result shows which of them it came from; the Z
    /// gap would expose a follower that drifts in depth.
    /// </summary>
    static readonly Vector3 Start = new(1, 1, -10);
    static readonly Vector3 TargetAt = new(5, 8, 0);

    // A tiny smoothing time makes one step land (almost) on the goal, so the goal can be read off.
    static (KRVFlower Flower, Scene Scene) Flower(Action<KRVFlower> setUp)
    {
        var scene = new Scene(1);
        var target = scene.CreateObject("target");
        target.Position = TargetAt;
        var obj = scene.CreateObject("follower");
        obj.Position = Start;
        var flower = obj.AddComponent<KRVFlower>();
        flower.target = target;
        flower.smoothTime = 0.0001f;
        // Runs last, so a case can override anything set above, including the target.
        setUp(flower);
        return (flower, scene);
    }

    /// <summary>
    /// The final two numbers are the expected X and Y. An axis switched off stays at its start
    /// value of 1 only while it has no limit: with a limit enabled, the goal is the target's value
    /// clamped. With followY off, the target's 8 under a cap of 6 gives 6, and under a cap of 20
    /// gives 8.
    /// </summary>
    public static TheoryData<string, Action<KRVFlower>, float, float> Goals => new()
    {
        { "follows both axes", f => { }, 5, 8 },
        { "x left alone", f => f.followX = false, 1, 8 },
        { "y left alone", f => f.followY = false, 5, 1 },
        { "y capped", f => { f.yMaxEnabled = true; f.yMaxValue = 3; }, 5, 3 },
        { "y cap above the target", f => { f.yMaxEnabled = true; f.yMaxValue = 20; }, 5, 8 },
        { "y floor", f => { f.yMinEnabled = true; f.yMinValue = 9; }, 5, 9 },
        { "y clamped into a range", f => { f.yMinEnabled = true; f.yMinValue = 2; f.yMaxEnabled = true; f.yMaxValue = 4; }, 5, 4 },
        { "y not followed but capped", f => { f.followY = false; f.yMaxEnabled = true; f.yMaxValue = 6; }, 5, 6 },
        { "y not followed, cap above the target", f => { f.followY = false; f.yMaxEnabled = true; f.yMaxValue = 20; }, 5, 8 },
        { "x not followed but floored", f => { f.followX = false; f.xMinEnabled = true; f.xMinValue = -3; }, 5, 8 },
        { "x clamped into a range", f => { f.xMinEnabled = true; f.xMinValue = 6; f.xMaxEnabled = true; f.xMaxValue = 7; }, 6, 8 },
        { "x capped", f => { f.xMaxEnabled = true; f.xMaxValue = 2; }, 2, 8 },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_follower_heads_for_the_clamped_goal_and_keeps_its_depth(string _, Action<KRVFlower> setUp, float x, float y)
    {
        var (flower, scene) = Flower(setUp);
        scene.FixedStep();
        var p = flower.SceneObject.Position;
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
        Assert.Equal(Start.Z, p.Z);
    }

    [Fact]
    public void Without_a_target_it_stays_put_and_with_one_it_settles_on_it_over_physics_steps()
    {
        var (flower, scene) = Flower(f => f.target = null);
        // Replaces the helper's tiny value, which would jump to the target in one step and leave
        // no early position to observe.
        flower.smoothTime = 0.15f;
        scene.Tick(0.5f);
        Assert.Equal(Start, flower.SceneObject.Position);

        flower.target = scene.Find("target");
        scene.Tick(0.1f);
        var early = flower.SceneObject.Position;
        Assert.InRange(early.X, Start.X + 0.01f, TargetAt.X - 0.01f);
        // Two more seconds, over thirteen smoothing times, enough to close the gap to within
        // 0.001.
        for (int i = 0; i < 20; i++) scene.Tick(0.1f);
        Assert.Equal(TargetAt.X, flower.SceneObject.Position.X, 0.001f);
        Assert.Equal(TargetAt.Y, flower.SceneObject.Position.Y, 0.001f);
    }

    [Theory]
    [InlineData(0f, false)]     // from rest: approaches, moving toward the goal
    [InlineData(5f, false)]     // a push toward the goal that stops short
    [InlineData(100f, true)]    // a push that would pass the goal
    [InlineData(-100f, false)]  // moving away: dragged back, no overshoot
    public void A_step_that_would_pass_the_goal_lands_on_it_at_rest(float speed, bool lands)
    {
        var velocity = new Vector3(speed, 0, 0);
        // The goal is 1 unit away and the step lasts 0.02 s: undamped, a speed of 100 would cover
        // 2 units and pass it, while 5 covers only 0.1. Landing must also clear the velocity, or
        // the next step would carry on past the goal.
        var p = SmoothFollow.Step(Vector3.Zero, Vector3.UnitX, ref velocity, 0.15f, 0.02f);
        if (lands)
        {
            Assert.Equal(Vector3.UnitX, p);
            Assert.Equal(Vector3.Zero, velocity);
        }
        else
        {
            Assert.True(p.X < 1f);
            Assert.NotEqual(Vector3.Zero, velocity);
        }
    }

    [Fact]
    public void A_zero_smoothing_time_is_treated_as_a_tiny_one()
    {
        var velocity = Vector3.Zero;
        var p = SmoothFollow.Step(Vector3.Zero, new Vector3(3, -2, 1), ref velocity, 0f, 0.02f);
        Assert.True(Vector3.Distance(p, new Vector3(3, -2, 1)) < 0.01f);
        // A division by zero smoothing time could leave NaN in the velocity, which would then
        // spoil each later step.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(velocity.X));
    }
}
