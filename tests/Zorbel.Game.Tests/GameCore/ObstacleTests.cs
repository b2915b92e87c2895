/*
 * Drops a fighter-like head onto a plank in a bare physics scene and checks two effects of the
 * contact: whether the plank's body turns dynamic, and whether the fighter's root is told to wake
 * up. Both helpers add their objects to the same scene, and nothing moves until the test ticks it
 * in steps of 0.02 s.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.GameCore;

public class ObstacleTests
{
    sealed class WakeUpProbe : Component
    {
        /// <summary>
        /// Nothing in these tests calls WakeUp directly, so a count above zero means that the
        /// contact led to the call.
        /// </summary>
        public int Calls;
        public void WakeUp() => Calls++;
    }

    readonly Scene _scene = new(1);

    KRVObstacle Obstacle(bool isDynamic, bool onCollision)
    {
        KRVObstacle obstacle = null!;
        _scene.Construct(() =>
        {
            var obj = _scene.CreateObject("Plank");
            obj.Tag = "OBSTACLE_TG";
            // The body starts static, so a later dynamic type can only come from the obstacle's
            // own flags.
            obj.AddComponent(new Rigidbody { bodyType = RigidbodyType.Static });
            obj.AddComponent(new BoxCollider { size = new Vector2(4, 1) });
            obstacle = obj.AddComponent(new KRVObstacle { isDynamic = isDynamic, isDynamicOnCollision = onCollision });
        });
        return obstacle;
    }

    // A fighter-like tree: the tagged root holds the receiver, a child holds the body that touches.
    WakeUpProbe Faller(string rootTag, float height)
    {
        WakeUpProbe probe = null!;
        _scene.Construct(() =>
        {
            var root = _scene.CreateObject("Fighter");
            root.Tag = rootTag;
            probe = root.AddComponent<WakeUpProbe>();
            var head = _scene.CreateObject("head", root);
            head.Tag = GameTags.HEAD_TG;
            head.Position = new Vector3(0, height, 0);
            head.AddComponent<Rigidbody>();
            head.AddComponent(new CircleCollider { radius = 0.3f });
        });
        return probe;
    }

    static RigidbodyType BodyType(KRVObstacle o) => o.GetComponent<Rigidbody>()!.bodyType;

    [Theory]
    [InlineData(false, false, RigidbodyType.Static, RigidbodyType.Static)]
    [InlineData(true, false, RigidbodyType.Dynamic, RigidbodyType.Dynamic)]
    [InlineData(false, true, RigidbodyType.Static, RigidbodyType.Dynamic)]
    public void The_body_turns_dynamic_at_start_or_on_its_first_collision(bool isDynamic, bool onCollision, RigidbodyType beforeContact, RigidbodyType afterContact)
    {
        var obstacle = Obstacle(isDynamic, onCollision);
        // The plank's top is at 0.5 and the head's radius is 0.3, so from height 3 the gap is 2.2.
        // The first check comes after 10 ticks, 0.2 s, well before contact; the second after 120
        // ticks, 2.4 s, well past it.
        Faller(GameTags.PLAYER_TG, 3f);
        // About 0.67 s of falling before the head meets the plank.
        for (int i = 0; i < 10; i++) _scene.Tick(0.02f);
        Assert.Equal(beforeContact, BodyType(obstacle));
        for (int i = 0; i < 110; i++) _scene.Tick(0.02f);
        Assert.Equal(afterContact, BodyType(obstacle));
    }

    [Theory]
    [InlineData(GameTags.PLAYER_TG, true)]
    [InlineData(GameTags.OPPONENT_TG, false)]
    [InlineData("Untagged", false)]
    public void Only_the_hero_root_is_sent_the_wake_up(string rootTag, bool woken)
    {
        Obstacle(false, false);
        var probe = Faller(rootTag, 1.5f);
        for (int i = 0; i < 120; i++) _scene.Tick(0.02f);
        // Tests for more than zero, not an exact count, since the head may touch the plank more
        // than once.
        Assert.Equal(woken, probe.Calls > 0);
    }
}
