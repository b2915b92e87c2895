using System.Numerics;
using Oru;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Fighters;

public class FighterUntangleTests : IDisposable
{
    readonly FightRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Whether a part of <paramref name="a"/> has its middle inside a part of <paramref name="b"/>.</summary>
    static bool Inside(Character a, Character b)
    {
        var hits = new List<Collider>();
        foreach (var rb in a.SceneObject.GetComponentsInChildren<Rigidbody>())
        {
            a.Scene.Physics.OverlapCircle(rb.position, 0.01f, hits, includeTriggers: false);
            if (hits.Any(c => c.SceneObject.GetComponentInParent<Character>() == b)) return true;
        }
        return false;
    }

    /// <summary>
    /// Two ragdolls pushed into each other (as a hard dash can leave them, an arm through the other's
    /// body) stay locked there: their joints hold them in and every contact stays open, so no blow can
    /// begin. The two are pushed a step apart, and collide again once free.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fighters_locked_inside_each_other_come_apart_and_collide_again(bool untangle)
    {
        var hero = _rig.Spawn(FighterTemplates.ORU);
        var opponent = _rig.Spawn(FighterTemplates.OPPONENT_STRONG);
        _rig.Frames(2);
        foreach (var f in new[] { hero, opponent }) f.GetComponent<FighterUntangle>()!.enabled = untangle;
        hero.WakeUp();
        opponent.WakeUp();
        _rig.Seconds(0.5f);
        var into = new Vector3(hero.MainBody!.position + new Vector2(0.15f, 0.2f) - opponent.MainBody!.position, 0f);
        FightRig.Shift(opponent, into);

        // Two seconds of normal time (the touch's slow motion is the game controller's to undo, absent here).
        for (int i = 0; i < 100; i++)
        {
            _rig.Scene.Time.TimeScale = 1f;
            _rig.Frame();
        }

        var heroSide = hero.GetComponent<FighterUntangle>()!;
        var opponentSide = opponent.GetComponent<FighterUntangle>()!;
        if (!untangle)
        {
            // The fault itself: left to the physics, they are still inside each other.
            Assert.True(Inside(hero, opponent) || Inside(opponent, hero), "the two came apart on their own");
            return;
        }
        Assert.Equal(1, heroSide.Unlocks + opponentSide.Unlocks);
        Assert.False(Inside(hero, opponent) || Inside(opponent, hero), "still inside each other");
        float apart = Vector2.Distance(hero.MainBody.position, opponent.MainBody.position);
        Assert.InRange(apart, 1f, 5f);
        Assert.Null(heroSide.KeptApartFrom);
        Assert.Null(opponentSide.KeptApartFrom);
        var physics = _rig.Scene.Physics;
        foreach (var a in hero.SceneObject.GetComponentsInChildren<Collider>())
            foreach (var b in opponent.SceneObject.GetComponentsInChildren<Collider>())
                Assert.False(physics.IsCollisionIgnored(a, b), $"{a.SceneObject.Name} and {b.SceneObject.Name} still pass through each other");
    }
}
