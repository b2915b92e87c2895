/*
 * Measures how far a blow moves a full ragdoll under gravity, and how long the stun damping lasts.
 * The usual path is Target, which builds and settles the fighter, then Punch, which returns right
 * after the frame of the hit, then Throw, which follows the main body from that point. Throw has
 * to come straight after the hit, because its starting point is the body's position at the call.
 * The rig puts the time scale back before each frame, so slow motion does not shorten the measured
 * time.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Combat;

/// <summary>
/// Knock-back on real ragdolls: a blow moves a standing fighter a step or two, never out through a
/// wall. A lone fist flies into the target and is taken away once it has struck, so only the
/// knock-back itself moves the target.
/// </summary>
public class KnockBackTests
{
    /// <summary>
    /// 150 frames of 0.02 s make the three seconds.
    /// </summary>
    const int MEASURE_STEPS = 150;

    static Character Target(CombatRig rig, bool airborne = false)
    {
        var target = rig.Ragdoll("Target", CombatRig.OPPONENT_LAYER, new Vector2(0f, airborne ? 3f : 0f), facing: -1);
        // A grounded target gets 50 frames to settle; an airborne one starts 3 up and gets five,
        // so that it is struck during its fall.
        rig.Seconds(airborne ? 0.1f : 1f);
        return target;
    }

    /// <summary>Flies a fist at <paramref name="height"/> above the target's feet into it from the left and waits for the hit.</summary>
    static void Punch(CombatRig rig, Character target, float height)
    {
        Character fist = null!;
        AttackComponent glove = null!;
        var body = target.MainBody!;
        // The main body is taken to be 1.2 above the feet, so height 1.2 aims level with it and
        // 1.7 aims 0.5 higher. Working from the body's position keeps the aim right for a falling
        // target too.
        var start = new Vector2(body.position.X - 1f, body.position.Y + height - 1.2f);
        rig.Scene.Construct(() =>
        {
            // The fist's own main body is parked 40 units away, leaving the glove as its one part
            // near the target.
            fist = rig.Dummy("Fist", CombatRig.HERO_LAYER, new Vector2(-40f, 0f));
            glove = rig.Striker<AttackComponent>(fist, GameTags.GLOVE_TG, start, 0.17f);
        });
        rig.Frame();
        glove.GetComponent<Rigidbody>()!.velocity = new Vector2(6f, 0f);
        // At 6 units per second the glove covers 0.12 a frame and needs about eight frames for the
        // one-unit gap. The limit of 60 ends the loop on a miss, which the assertion below then
        // reports.
        for (int i = 0; i < 60 && target._actorState != ActorState.HURT; i++) rig.Frame();
        Assert.Equal(ActorState.HURT, target._actorState);
        rig.Scene.Destroy(fist.SceneObject);
    }

    /// <summary>The farthest the main body gets from where it was struck, over three seconds.</summary>
    static float Throw(CombatRig rig, Character target, Action? each = null)
    {
        var body = target.MainBody!;
        var from = body.position;
        float farthest = 0f;
        for (int i = 0; i < MEASURE_STEPS; i++)
        {
            rig.Frame();
            // Keeps the greatest distance and not the last one, so a body that slides or bounces
            // back is still judged by its full throw.
            farthest = MathF.Max(farthest, Vector2.Distance(body.position, from));
            each?.Invoke();
        }
        return farthest;
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(1.7f, false)]
    [InlineData(1.2f, true)]
    public void A_sideways_blow_throws_a_fighter_one_to_three_metres(float height, bool airborne)
    {
        using var rig = new CombatRig();
        var target = Target(rig, airborne);
        Punch(rig, target, height);

        Assert.InRange(Throw(rig, target), 1f, 3f);
    }

    [Fact]
    public void A_fighter_dashing_in_throws_its_opponent_one_to_three_metres()
    {
        using var rig = new CombatRig();
        var target = Target(rig);
        var striker = rig.Ragdoll("Striker", CombatRig.HERO_LAYER, new Vector2(-3f, 0f));
        rig.Seconds(1f);
        const float S = 4000f;
        rig.EachStep(() =>
        {
            // The push pauses while the target is hurt, so the striker's drive does not add to the
            // throw in that time.
            if (target._actorState == ActorState.HURT || striker._actorState != ActorState.READY) return;
            var d = Vector2.Normalize(target.headRigidBody!.position - striker.headRigidBody!.position);
            // The head gets 4000 x 0.02 = 80 in each step and the glove half of that, both along
            // the line from head to head.
            striker.headRigidBody.AddForce(d * S * CombatRig.STEP);
            striker.gloveRigidBody!.AddForce(d * S / 2f * CombatRig.STEP);
        });
        for (int i = 0; i < 100 && target._actorState != ActorState.HURT; i++) rig.Frame();
        Assert.Equal(ActorState.HURT, target._actorState);

        Assert.InRange(Throw(rig, target), 1f, 3f);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.3f)]
    public void A_fighter_knocked_into_a_wall_stays_in_front_of_it(float gap)
    {
        using var rig = new CombatRig();
        var target = Target(rig);
        // The wall is 4 wide and centred 2 beyond face, which puts its near side exactly at face.
        // Both gaps are at most the one metre that a free throw covers at least, so the fighter
        // does reach the wall.
        float face = target.MainBody!.position.X + 0.17f + gap;
        rig.Scene.Construct(() => rig.Block("Wall", new Vector2(face + 2f, 5f), new Vector2(4f, 14f)));
        Punch(rig, target, 1.2f);
        var parts = target.SceneObject.GetComponentsInChildren<Rigidbody>();

        // During the throw a part may sink up to one unit past the wall's near side; after three
        // seconds all of them must be back in front of it.
        Throw(rig, target, () => Assert.All(parts, p => Assert.True(p.position.X < face + 1f, $"{p.SceneObject.Name} at {p.position}")));
        Assert.All(parts, p => Assert.True(p.position.X < face, $"{p.SceneObject.Name} rests at {p.position}"));
    }

    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 1)]
    public void The_hit_stun_holds_the_parts_back_briefly_and_only_while_hurt(bool recovers, int dampedSteps)
    {
        using var rig = new CombatRig();
        var target = Target(rig);
        Punch(rig, target, 1.2f);
        // Hooked in after the hit, so the stun has begun and recovery comes in the next step. That
        // next frame still reads the stun damping, hence one damped step instead of twelve.
        if (recovers) rig.EachStep(() => target._actorState = ActorState.READY);
        var parts = target.SceneObject.GetComponentsInChildren<Rigidbody>();
        Assert.All(parts, p => Assert.Equal(HitStun.DAMPING, p.linearDamping));

        int damped = 0;
        for (int i = 0; i < 30; i++)
        {
            rig.Frame();
            // The first part stands for the whole body while counting; the final assertion checks
            // that all parts are back at normal damping.
            if (parts[0].linearDamping == HitStun.DAMPING) damped++;
        }
        Assert.Equal(dampedSteps, damped);
        Assert.All(parts, p => Assert.Equal(RagdollTuning.LINEAR_DAMPING, p.linearDamping));
    }
}
