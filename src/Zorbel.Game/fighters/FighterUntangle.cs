using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// Frees two fighters locked inside each other. A hard blow or dash can drive one ragdoll's limbs
/// deep into another's body between two steps; their joints then hold them there, the two move as
/// one, every contact between them stays open so no blow can begin, and the fight never ends. Once a
/// part of this fighter has sat inside a living fighter of a side it fights for
/// <see cref="STUCK_SECONDS"/>, the two stop colliding and are pushed a step apart; they collide
/// again once no part of either lies inside the other, or after <see cref="APART_SECONDS"/> at the
/// latest (a contact that begins then is a blow like any other). A lock that forms again is freed
/// again.
/// </summary>
public class FighterUntangle : Component
{
    public const float STUCK_SECONDS = 0.5f;
    const float PROBE_RADIUS = 0.01f;
    /// <summary>Where along a limb's length it is probed, as shares of it from its middle.</summary>
    const float PROBE_SPAN = 0.4f;
    /// <summary>Looked at every few physics steps, as a lock lasts and every fighter pays for the look.</summary>
    const int CHECK_EVERY_STEPS = 10;
    /// <summary>The longest the two pass through each other, free or not.</summary>
    public const float APART_SECONDS = 1f;
    /// <summary>The push on each main body, away from the other: a step or so apart, far less than a blow's knock-back.</summary>
    const float SHOVE_FORCE = 800f;

    Character? fighter;
    readonly List<Collider> parts = new();
    readonly List<Collider> hits = new(32);
    Character? inside;
    float insideFor;
    float sinceLook;
    int steps;
    Character? apart;
    float apartFor;
    readonly List<Collider> apartParts = new();

    /// <summary>How many times this fighter was freed from another.</summary>
    public int Unlocks { get; private set; }

    /// <summary>The fighter this one is kept from colliding with while the two come apart, if any.</summary>
    public Character? KeptApartFrom => apart;

    protected override void OnStart()
    {
        fighter = GetComponent<Character>();
        if (fighter != null) PartsOf(fighter, parts);
    }

    protected override void OnFixedUpdate()
    {
        if (fighter == null || !FightGate.InGame()) return;
        sinceLook += Time.FixedDeltaTime;
        if (++steps < CHECK_EVERY_STEPS) return;
        float elapsed = sinceLook;
        steps = 0;
        sinceLook = 0f;
        if (apart != null)
        {
            apartFor += elapsed;
            // Back together once free, or after a moment in any case: held apart for good, an
            // opponent homing in on the hero would pass through it for good, and nothing would land.
            if (fighter.IsDead() || apart.IsDestroyed || apart.IsDead() || apartFor >= APART_SECONDS
                || (Within(parts, fighter, apart) == null && Within(apartParts, apart, fighter) == null)) Rejoin();
            return;
        }
        var other = fighter.IsDead() ? null : Within(parts, fighter, null);
        if (other == null || other != inside)
        {
            inside = other;
            insideFor = 0f;
            return;
        }
        insideFor += elapsed;
        if (insideFor < STUCK_SECONDS) return;
        Unlocks++;
        KeepApart(other);
        // The other side would find the same lock in this very step: it is one lock, freed and pushed once.
        other.GetComponent<FighterUntangle>()?.KeepApart(fighter);
        SetIgnored(true);
        Shove(fighter, other);
    }

    void KeepApart(Character other)
    {
        apart = other;
        apartFor = 0f;
        inside = null;
        insideFor = 0f;
        PartsOf(other, apartParts);
    }

    /// <summary>Throws the two main bodies away from each other; one right above the other, sideways.</summary>
    static void Shove(Character a, Character b)
    {
        var ba = a.MainBody;
        var bb = b.MainBody;
        if (ba == null || bb == null) return;
        var d = ba.position - bb.position;
        if (MathF.Abs(d.X) < 0.1f) d = new Vector2(d.X < 0f ? -1f : 1f, 0.5f);
        d = Vector2.Normalize(d);
        ba.AddForce(d * SHOVE_FORCE);
        bb.AddForce(-d * SHOVE_FORCE);
    }

    void Rejoin()
    {
        if (apart == null) return;
        SetIgnored(false);
        apart = null;
        apartParts.Clear();
    }

    void SetIgnored(bool ignore)
    {
        var physics = Scene.Physics;
        foreach (var a in parts)
        {
            if (a.IsDestroyed) continue;
            foreach (var b in apartParts)
                if (!b.IsDestroyed) physics.IgnoreCollision(a, b, ignore);
        }
    }

    /// <summary>
    /// The living fighter of another side (<paramref name="only"/>, when given) that one of
    /// <paramref name="probed"/> (the parts of <paramref name="owner"/>) lies deep inside: its middle
    /// or a point well along its length within one of that fighter's parts. Null if none.
    /// </summary>
    Character? Within(List<Collider> probed, Character owner, Character? only)
    {
        foreach (var c in probed)
        {
            if (c.IsDestroyed) continue;
            int layer = c.SceneObject.Layer;
            var node = c.SceneObject;
            var half = c is BoxCollider box ? LongHalf(box.size) : Vector2.Zero;
            for (int k = -1; k <= 1; k++)
            {
                if (k != 0 && half == Vector2.Zero) continue;
                var at = node.TransformPoint(new Vector3(c.offset + half * (k * PROBE_SPAN * 2f), 0f));
                if (Holder(new Vector2(at.X, at.Y), layer, owner, only) is { } other) return other;
            }
        }
        return null;
    }

    static Vector2 LongHalf(Vector2 size) => size.X > size.Y ? new Vector2(size.X / 2f, 0f) : new Vector2(0f, size.Y / 2f);

    Character? Holder(Vector2 point, int layer, Character owner, Character? only)
    {
        var physics = Scene.Physics;
        int n = physics.OverlapCircle(point, PROBE_RADIUS, hits, includeTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var node = hits[i].SceneObject;
            if (node.Layer == layer || !physics.GetLayerCollision(layer, node.Layer)) continue;
            var other = node.GetComponentInParent<Character>();
            if (other == null || other == owner || other.IsDead() || node.Layer != other.SceneObject.Layer) continue;
            if (only == null || other == only) return other;
        }
        return null;
    }

    /// <summary>The colliders of a fighter's own parts (on its layer: a weapon it holds is not one).</summary>
    static void PartsOf(Character c, List<Collider> into)
    {
        into.Clear();
        foreach (var collider in c.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!collider.isTrigger && collider.SceneObject.Layer == c.SceneObject.Layer) into.Add(collider);
    }
}
