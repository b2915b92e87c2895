/*
 * Knocks fighters out with a hit equal to their whole health, then times the fall with
 * SecondsUntilLying or checks layers, damping and joint limits after a few frames. Real templates
 * are spawned, because the fall depends on their joints and masses. The accepted time has a lower
 * bound too, so a corpse that counts as lying at once also fails.
 */
using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>A knocked-out fighter falls and lies whatever it was doing; healing gives it back its body.</summary>
public class CorpseTests : IDisposable
{
    readonly FightRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Gives up after about 4 s, well past the 1.5 s its callers accept, so a corpse that never
    /// lies fails their range check instead of looping forever.
    /// </summary>
    float SecondsUntilLying(Character corpse)
    {
        float t = 0f;
        while (!CorpsePose.Lies(corpse) && t < 4f)
        {
            _rig.Frame();
            t += FightRig.STEP;
        }
        return t;
    }

    [Theory]
    [InlineData(0.5f)]   // standing, awake
    [InlineData(6f)]     // standing long enough for its bodies to sleep
    public void A_standing_hero_knocked_out_lies_within_a_second_and_a_half(float idle)
    {
        var hero = _rig.Spawn(FighterTemplates.ORU, steered: true);
        _rig.Seconds(idle);
        Assert.False(CorpsePose.Lies(hero));
        hero.attacked(hero.hp);
        Assert.InRange(SecondsUntilLying(hero), 0.2f, 1.5f);
        Assert.Equal(ActorState.TERMINATE, hero._actorState);
        Assert.All(hero.Joints, j => Assert.False(j.useLimits));
    }

    [Fact]
    public void An_opponent_killed_while_it_still_hangs_asleep_falls_too()
    {
        var opponent = _rig.Spawn(FighterTemplates.OPPONENT_BASIC);
        _rig.Seconds(0.5f);
        Assert.Equal(RigidbodyType.Kinematic, opponent.MainBody!.bodyType);
        // A kinematic body ignores gravity, so the hit must also make it dynamic or the corpse
        // would stay hanging.
        opponent.attacked(opponent.hp);
        Assert.InRange(SecondsUntilLying(opponent), 0.2f, 1.5f);
        Assert.Equal(RigidbodyType.Dynamic, opponent.MainBody.bodyType);
    }

    [Fact]
    public void Living_fighters_pass_through_a_corpse_and_healing_restores_layer_and_damping()
    {
        var hero = _rig.Spawn(FighterTemplates.ORU, steered: true);
        var opponent = _rig.Spawn(FighterTemplates.OPPONENT_BASIC);
        opponent.WakeUp();
        _rig.Seconds(0.3f);
        var head = opponent.headRigidBody!;
        float damping = head.linearDamping;
        opponent.attacked(opponent.hp);
        _rig.Frames(2);
        Assert.Equal(FighterLayers.CORPSE, head.SceneObject.Layer);
        Assert.True(head.linearDamping < damping);
        Assert.False(_rig.Scene.Physics.GetLayerCollision(FighterLayers.CORPSE, FighterLayers.HERO));
        // Layer 0 must still stop a corpse although heroes pass through it.
        Assert.True(_rig.Scene.Physics.GetLayerCollision(FighterLayers.CORPSE, 0));

        // What the lost-stage healing does.
        opponent.hp = 100;
        opponent.NegativeJoins();
        // A DEAD fighter refuses this switch; the two frames after the hit let it reach TERMINATE
        // first.
        opponent.SwitchState(ActorState.HURT);
        _rig.Frames(2);
        Assert.Equal(FighterLayers.OPPONENT, head.SceneObject.Layer);
        Assert.Equal(damping, head.linearDamping);
        Assert.All(opponent.Joints, j => Assert.True(j.useLimits));
    }

    [Fact]
    public void A_fighter_killed_against_a_wall_is_tipped_away_from_it()
    {
        var hero = _rig.Spawn(FighterTemplates.ORU, steered: true);
        // A wall whose face is 0.3 m behind the body's centre.
        var wall = _rig.Scene.CreateObject("Wall");
        // The wall is 2 m wide, so its centre lies 1 m behind its face: 0.3 + 1 = 1.3 m.
        wall.Position = new Vector3(hero.MainBody!.position.X - 1.3f, 3f, 0f);
        wall.AddComponent(new BoxCollider { size = new Vector2(2f, 6f) });
        _rig.Seconds(0.3f);
        hero.attacked(hero.hp);
        _rig.Frames(3);
        // The wall is on the left, so a positive speed means the head already tips away from it.
        Assert.True(hero.headRigidBody!.velocity.X > 0.3f);
        Assert.InRange(SecondsUntilLying(hero), 0.2f, 1.5f);
    }
}
