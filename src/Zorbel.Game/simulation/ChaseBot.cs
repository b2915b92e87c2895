using System.Numerics;
using Oru.Opponents;
using Zorbel.Platform.Maths;
using Zorbel.Platform.Physics;

namespace Oru.Simulation;

/// <summary>
/// A stand-in player: holds the stick toward a point a little above the nearest living opponent
/// (blows from above land on the head), lets go when close so the hero dashes, waits a moment and
/// chases again.
/// </summary>
public sealed class ChaseBot
{
    /// <summary>Distance between main bodies at which the stick is let go.</summary>
    public float ReleaseDistance = 1.2f;
    /// <summary>How long the stick stays centred after a release.</summary>
    public float Pause = 0.4f;
    /// <summary>How far above the opponent's main body the bot aims, in metres.</summary>
    public float Lift = 0.6f;

    /// <summary>
    /// Seconds of a centred stick after which the bot charges the first living opponent once more,
    /// for <see cref="ChargeFor"/> seconds: standing off an opponent that does not come, the hero
    /// would fall asleep. Infinity (the default) never charges.
    /// </summary>
    public float ChargeAfter = float.PositiveInfinity;
    public float ChargeFor = 0.4f;
    /// <summary>How far above the opponent's main body a charge aims, in metres.</summary>
    public float ChargeLift = 0.3f;

    /// <summary>
    /// Where the bot aims at the pets left when every other opponent is down, relative to their main
    /// body (null: as at any opponent). A pet keeps low, lower than the hero's body can go, so the
    /// bot lets go once it is over the pet (<see cref="PetReleaseDistance"/> along the floor) and the
    /// dash comes down on it, rather than waiting to come near enough and hovering out of reach
    /// until the fight times out.
    /// </summary>
    public float? PetLift;
    /// <summary>Distance along the floor to a pet at which the stick is let go, when <see cref="PetLift"/> is set.</summary>
    public float PetReleaseDistance = 0.4f;
    /// <summary>How far below the hero's main body a pet may lie and still be dashed at.</summary>
    public float PetReachBelow = 1.6f;
    /// <summary>
    /// How far above the hero's main body a pet may be and still be treated as one on the floor. A
    /// pet flown up (to the ceiling, on a girder) is chased and dashed at like anyone else: under it,
    /// letting go only left the hero asleep beneath it.
    /// </summary>
    public float PetReachAbove = 0.5f;

    /// <summary>
    /// Seconds without a blow landing on either side after which the bot steps back from the
    /// nearest opponent for <see cref="BackOffFor"/> seconds and then charges it, as a player does
    /// whose fighter stands pressed against an opponent with neither landing anything: pressed
    /// together, no striking part begins a new contact. Infinity (the default) never does.
    /// </summary>
    public float StandOffAfter = float.PositiveInfinity;
    public float BackOffFor = 0.7f;

    /// <summary>
    /// Seconds the hero may stay locked with the nearest opponent (within <see cref="ClinchDistance"/>,
    /// the two hardly moving apart, no blow on either side) before the bot steps out sideways for
    /// <see cref="BackOffFor"/> seconds, lets go for <see cref="BreakPause"/> (the hero dashes on out)
    /// and comes back in for <see cref="ChargeFor"/>, as a player does: pressed together (against a
    /// girder, or hooked into each other) no striking part begins a new contact. Each try goes out
    /// another way (up, low, high). Infinity (the default) never does.
    /// </summary>
    public float ClinchAfter = float.PositiveInfinity;
    public float ClinchDistance = 1.5f;
    /// <summary>How far the offset between the two may wander and still count as locked, in metres.</summary>
    public float ClinchDrift = 0.25f;
    public float BreakPause = 0.3f;

    float BreakLength => BackOffFor + BreakPause + ChargeFor;

    /// <summary>
    /// Goes round a solid (a girder, a platform) that stands on the straight line to the opponent,
    /// past its nearer end, instead of pushing into it: an opponent on the far side of it is otherwise
    /// out of reach for good, each pressing against it toward the other.
    /// </summary>
    public bool Detour;
    /// <summary>How far past a solid's end the detour aims, in metres.</summary>
    public float DetourMargin = 0.8f;

    float _pauseLeft;
    float _idle;
    float _quiet;
    int _lastHealth = -1;
    float _locked;
    Vector2 _lockedAt;
    float _breakLeft;
    int _breaks;
    Vector2 _breakAway;
    Collider? _detourAround;
    float _detourX;

    /// <summary>The stick for this frame of <paramref name="dt"/> seconds.</summary>
    public Vector2 Steer(Character hero, IReadOnlyList<Character> opponents, float dt)
    {
        var stick = Chase(hero, opponents, dt);
        _idle = stick == default ? _idle + dt : 0f;
        int health = hero.hp;
        foreach (var o in opponents) health += o.hp;
        _quiet = health == _lastHealth ? _quiet + dt : 0f;
        bool struck = health != _lastHealth;
        _lastHealth = health;
        if (BreakClinch(hero, opponents, struck, dt) is { } away) return away;
        if (_quiet >= StandOffAfter)
        {
            if (_quiet >= StandOffAfter + BackOffFor + ChargeFor) _quiet = 0f;
            var charge = Charge(hero, opponents);
            // Away and a little up, then back in with the run-up a blow needs.
            return _quiet < StandOffAfter + BackOffFor ? Vector2.Normalize(new Vector2(Side(hero, charge), 0.5f)) : charge;
        }
        if (_idle < ChargeAfter) return stick;
        if (_idle > ChargeAfter + ChargeFor) _idle = 0f;
        return Charge(hero, opponents);
    }

    /// <summary>The stick while the bot steps out of a clinch and back in; null when not in one.</summary>
    Vector2? BreakClinch(Character hero, IReadOnlyList<Character> opponents, bool struck, float dt)
    {
        if (float.IsPositiveInfinity(ClinchAfter)) return null;
        var nearest = Nearest(hero, opponents, out _);
        if (struck || nearest == null)
        {
            _locked = 0f;
            _breakLeft = 0f;
            if (nearest == null) _breaks = 0;
            return null;
        }
        var offset = Position(nearest) - Position(hero);
        if (_breakLeft > 0f)
        {
            _breakLeft -= dt;
            float spent = BreakLength - _breakLeft;
            // Out, a let-go that dashes on out, a moment for the opponent to lose touch, then back in.
            if (spent < BackOffFor) return _breakAway;
            if (spent < BackOffFor + BreakPause) return Vector2.Zero;
            var d = offset + new Vector2(0f, ChargeLift);
            return d == default ? null : Vector2.Normalize(d);
        }
        if (offset.Length() > ClinchDistance || Vector2.Distance(offset, _lockedAt) > ClinchDrift)
        {
            _locked = 0f;
            _lockedAt = offset;
            if (offset.Length() > ClinchDistance) _breaks = 0;
            return null;
        }
        _locked += dt;
        if (_locked < ClinchAfter) return null;
        _locked = 0f;
        float side = Side(hero, offset);
        // Out a different way each time: hooked limbs slip free one way and catch the other.
        _breakAway = Vector2.Normalize((_breaks++ % 3) switch
        {
            0 => new Vector2(side, 0.5f),
            1 => new Vector2(side, -0.4f),
            _ => new Vector2(0.4f * side, 1f),
        });
        _breakLeft = BreakLength;
        return _breakAway;
    }

    /// <summary>
    /// Which way along the floor is away from an opponent <paramref name="toward"/> from the hero;
    /// straight above or below it, toward the arena's middle, where there is room.
    /// </summary>
    static float Side(Character hero, Vector2 toward) =>
        MathF.Abs(toward.X) > 0.2f ? -MathF.Sign(toward.X) : Position(hero).X > 0f ? -1f : 1f;

    static Character? Nearest(Character hero, IReadOnlyList<Character> opponents, out float best)
    {
        var from = Position(hero);
        Character? nearest = null;
        best = float.MaxValue;
        foreach (var o in opponents)
        {
            if (o.IsDead() || o.IsDestroyed) continue;
            float d = Vector2.Distance(from, Position(o));
            if (d < best) { best = d; nearest = o; }
        }
        return nearest;
    }

    Vector2 Charge(Character hero, IReadOnlyList<Character> opponents)
    {
        var target = opponents.FirstOrDefault(o => !o.IsDead());
        if (target == null) return default;
        var d = Position(target) - Position(hero) + new Vector2(0f, ChargeLift);
        return d == default ? default : Vector2.Normalize(d);
    }

    Vector2 Chase(Character hero, IReadOnlyList<Character> opponents, float dt)
    {
        if (_pauseLeft > 0f)
        {
            _pauseLeft -= dt;
            return Vector2.Zero;
        }
        var from = Position(hero);
        var nearest = Nearest(hero, opponents, out float best);
        if (nearest == null) return Vector2.Zero;
        // Only once the pets are all that is left: while others fight, diving at a pet exposes the hero.
        bool pet = PetLift != null && opponents.All(o => o.IsDead() || o.IsDestroyed || o.GetComponent<PetAI>() != null);
        // A pet on the floor lies lower than the hero's body can go: over it is as close as it gets.
        var gap = Position(nearest) - from;
        bool low = pet && gap.Y < PetReachAbove;
        if (low ? MathF.Abs(gap.X) < PetReleaseDistance && gap.Y > -PetReachBelow : best < ReleaseDistance)
        {
            _pauseLeft = Pause;
            return Vector2.Zero;
        }
        var aim = Position(nearest) - from + new Vector2(0f, low ? PetLift!.Value : Lift);
        if (Detour && Around(hero, nearest) is { } waypoint) aim = waypoint - from;
        float len = aim.Length();
        return len > 1e-4f ? aim / len : Vector2.Zero;
    }

    /// <summary>
    /// Where to go to get round the solid between the hero and <paramref name="target"/>: a point
    /// past the solid's nearer end; null when the way is clear.
    /// </summary>
    Vector2? Around(Character hero, Character target)
    {
        var from = Position(hero);
        var to = Position(target);
        var blocker = Blocker(hero, from, to);
        if (blocker == null)
        {
            _detourAround = null;
            return null;
        }
        if (blocker != _detourAround)
        {
            // The end that makes the shorter way, kept until the way is clear so the bot does not swing between the two.
            var (min, max) = Extent(blocker);
            float left = min - DetourMargin, right = max + DetourMargin;
            float viaLeft = MathF.Abs(from.X - left) + MathF.Abs(to.X - left);
            float viaRight = MathF.Abs(from.X - right) + MathF.Abs(to.X - right);
            _detourAround = blocker;
            _detourX = viaLeft <= viaRight ? left : right;
        }
        // Along to the end first, then up or down past it to the opponent's height.
        return new Vector2(_detourX, MathF.Abs(from.X - _detourX) > DetourMargin ? from.Y : to.Y + Lift);
    }

    const int FIGHTER_LAYERS = (1 << FighterLayers.HERO) | (1 << FighterLayers.OPPONENT) | (1 << FighterLayers.PVP_LEFT)
        | (1 << FighterLayers.PVP_RIGHT) | (1 << FighterLayers.PVP_THIRD) | (1 << FighterLayers.PVP_FOURTH) | (1 << FighterLayers.CORPSE);

    /// <summary>The fixed or moving solid (not a fighter, not a loose body) first met on the line between two points, if any.</summary>
    static Collider? Blocker(Character hero, Vector2 from, Vector2 to)
    {
        var physics = hero.Scene.Physics;
        var gap = to - from;
        float length = gap.Length();
        if (length < 1e-3f || !physics.Raycast(from, gap, length, out var hit, ~FIGHTER_LAYERS)) return null;
        return hit.Collider.attachedRigidbody is { bodyType: RigidbodyType.Dynamic } ? null : hit.Collider;
    }

    /// <summary>The left and right ends of a solid along the floor.</summary>
    static (float Min, float Max) Extent(Collider c)
    {
        var at = c.SceneObject.TransformPoint(new Vector3(c.offset, 0f));
        var scale = c.SceneObject.LossyScale;
        float half = c switch
        {
            BoxCollider b => ArenaView.HalfExtents(b.size * new Vector2(scale.X, scale.Y), c.SceneObject.Rotation).X,
            CircleCollider r => r.radius * MathF.Max(scale.X, scale.Y),
            _ => 0.5f,
        };
        return (at.X - half, at.X + half);
    }

    static Vector2 Position(Character c) => c._actorBody?.Position2D ?? c.SceneObject.Position2D;
}
