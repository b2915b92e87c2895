/*
 * Tests fighters built from the ragdoll templates, running them frame by frame in a FightRig. A
 * test spawns a fighter, changes its state, colour or body directly, and calls Frame so that the
 * actor's own update reacts. It then reads the outcome from the joints, the part renderers and the
 * body positions. The first frame matters: joints and parts are inspected only after it has run.
 */
using Karvo;
using Oru;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>The ragdoll templates as actors: parts, joints, colours, death and healing.</summary>
public class ActorTests : IDisposable
{
    readonly FightRig _rig = new();

    public void Dispose() => _rig.Dispose();

    static Color Look(KRVActorPart p) => p.GetComponent<ShapeRenderer>()!.color;

    /// <summary>
    /// Setting DEAD is the trigger. The next frame halves the alpha, switches the joint limits off
    /// and moves the state on to TERMINATE, so the step cannot run twice.
    /// </summary>
    [Fact]
    public void Death_turns_the_corpse_translucent_and_limp_once_then_terminates()
    {
        var f = _rig.Spawn(FighterTemplates.ORU);
        _rig.Frame();
        Assert.All(f.Joints, j => Assert.True(j.useLimits));
        f._actorState = ActorState.DEAD;
        _rig.Frame();
        Assert.Equal(ActorState.TERMINATE, f._actorState);
        Assert.Equal(0.5f, f.color.a);
        Assert.All(f.ActorParts, p => Assert.Equal(0.5f, Look(p).a));
        // Three more frames, an odd number, on purpose. Limits are toggled rather than set, so a
        // death step repeated in each frame would leave them on here, while two extra frames would
        // bring them back to off and hide the mistake.
        _rig.Frames(3);
        Assert.All(f.Joints, j => Assert.False(j.useLimits));
    }

    [Fact]
    public void Negative_joins_twice_restores_every_limit()
    {
        var f = _rig.Spawn(FighterTemplates.ORU);
        _rig.Frame();
        // One joint starts with its limit off, so the test tells inverting each joint apart from
        // setting all joints alike: false, true, true becomes true, false, false and then returns.
        f.Joints[0].useLimits = false;
        // ToList takes a snapshot; a lazy query would read the joints again after the toggle and
        // compare them with themselves.
        var initial = f.Joints.Select(j => j.useLimits).ToList();
        f.NegativeJoins();
        Assert.Equal(initial.Select(on => !on), f.Joints.Select(j => j.useLimits));
        f.NegativeJoins();
        Assert.Equal(initial, f.Joints.Select(j => j.useLimits));
    }

    [Fact]
    public void Every_part_takes_the_actor_colour_except_those_that_keep_their_own()
    {
        var palette = new Color(0.1f, 0.6f, 0.9f);
        var own = new Color(1f, 0.5f, 0f);
        // Loaded directly so that colour and useMyColor are in place before the first frame.
        var copy = KRVResources.loadEntityByNme(FighterTemplates.ORU);
        var f = copy.GetComponent<Character>()!;
        f.color = palette;
        var glove = copy.FindDescendant(RagdollBones.FRONT_GLOVE)!;
        glove.GetComponent<KRVActorPart>()!.useMyColor = true;
        glove.GetComponent<ShapeRenderer>()!.color = own;
        _rig.Frame();
        Assert.Equal(10, f.ActorParts.Count);
        Assert.All(f.ActorParts, p => Assert.Same(f, p.actor));
        Assert.All(f.ActorParts.Where(p => p.name != RagdollBones.FRONT_GLOVE), p => Assert.Equal(palette, Look(p)));
        f._actorState = ActorState.DEAD;
        _rig.Frame();
        // The glove keeps its own colour in full, including alpha 1, while the other parts turn
        // translucent with the actor.
        Assert.Equal(own, glove.GetComponent<ShapeRenderer>()!.color);
        // Healing: limits back on, opaque again.
        f.NegativeJoins();
        // Death changed only the alpha, so putting it back to 1 restores the palette exactly;
        // SetActorColor then hands the colour to the parts.
        f.color = f.color.WithAlpha(1f);
        f.SetActorColor(f.color);
        Assert.All(f.Joints, j => Assert.True(j.useLimits));
        Assert.Equal(palette, Look(f.ActorParts[0]));
    }

    [Fact]
    public void The_actor_follows_its_main_body_only_while_the_scene_is_loaded()
    {
        var f = _rig.Spawn(FighterTemplates.ORU);
        _rig.Frame();
        Assert.Equal(f._actorBody!.Position, f._pos);
        KRVGame.isSceenLoaded = false;
        var kept = f._pos;
        // Moves the body 3 units while the flag is off; _pos must keep the value from the last
        // frame in which the scene counted as loaded.
        f._actorBody.Position += new System.Numerics.Vector3(3, 0, 0);
        _rig.Frame();
        Assert.Equal(kept, f._pos);
    }

    /// <summary>
    /// Facing is the sign of the front glove's X minus the body's X: 1 when the glove is to the
    /// right of the body, -1 when it is to the left.
    /// </summary>
    [Theory]
    [InlineData(FighterTemplates.ORU, GameTags.PLAYER_TG, FighterLayers.HERO, 1)]
    [InlineData(FighterTemplates.PVP_HERO_LEFT, GameTags.PLAYER_TG, FighterLayers.PVP_LEFT, 1)]
    [InlineData(FighterTemplates.PVP_HERO_RIGHT, GameTags.PLAYER_TG, FighterLayers.PVP_RIGHT, -1)]
    [InlineData(FighterTemplates.OPPONENT_BASIC, GameTags.OPPONENT_TG, FighterLayers.OPPONENT, -1)]
    [InlineData(FighterTemplates.OPPONENT_TREVOR, GameTags.OPPONENT_TG, FighterLayers.OPPONENT, -1)]
    public void Templates_are_tagged_layered_and_face_the_other_side(string template, string rootTag, int layer, int facing)
    {
        var f = _rig.Spawn(template);
        var root = f.SceneObject;
        Assert.Equal(rootTag, root.Tag);
        Assert.All(root.GetComponentsInChildren<Zorbel.Platform.Physics.Collider>(), c => Assert.Equal(layer, c.SceneObject.Layer));
        Assert.Equal("body", f._actorBody!.Name);
        Assert.NotNull(f._actorBody.FindChild("Head"));
        var tags = root.GetComponentsInChildren<KRVActorPart>().Select(p => p.tag).ToHashSet();
        // Compared as sets: each of the six tags must occur at least once and no other may, but
        // several parts can share a tag.
        Assert.Equal(new HashSet<string> { GameTags.HEAD_TG, GameTags.BODY_TG, GameTags.HANG_TG, GameTags.GLOVE_TG, GameTags.LEG_TG, GameTags.FOOT_TG }, tags);
        // The steering glove is the one in front.
        Assert.Equal(facing, MathF.Sign(f.gloveRigidBody!.SceneObject.Position.X - f._actorBody.Position.X));
        Assert.Equal(RagdollBones.FRONT_GLOVE, f.gloveRigidBody.name);
    }

    /// <summary>
    /// Two copies of one template must start more than 1 unit apart. The colliders of a copy share
    /// a single negative collision group, which keeps its parts from hitting each other; the second
    /// copy needs a different group, or the two opponents would pass through one another.
    /// </summary>
    [Fact]
    public void Copies_of_one_opponent_stand_apart_and_its_parts_never_collide_with_each_other()
    {
        var a = _rig.Spawn(FighterTemplates.OPPONENT_BASIC);
        var b = _rig.Spawn(FighterTemplates.OPPONENT_BASIC);
        Assert.True(MathF.Abs(a.MainBody!.position.X - b.MainBody!.position.X) > 1f);
        var groups = a.SceneObject.GetComponentsInChildren<Zorbel.Platform.Physics.Collider>().Select(c => c.collisionGroup).Distinct().ToList();
        Assert.True(Assert.Single(groups) < 0);
        Assert.DoesNotContain(b.SceneObject.GetComponentsInChildren<Zorbel.Platform.Physics.Collider>(), c => c.collisionGroup == groups[0]);
    }
}
