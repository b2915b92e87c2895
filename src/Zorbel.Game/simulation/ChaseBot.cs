using System.Numerics;
using Oru.Opponents;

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
    /// Seconds without a blow landing on either side after which the bot steps back from the
    /// nearest opponent for <see cref="BackOffFor"/> seconds and then charges it, as a player does
    /// whose fighter stands pressed against an opponent with neither landing anything: pressed
    /// together, no striking part begins a new contact. Infinity (the default) never does.
    /// </summary>
    public float StandOffAfter = float.PositiveInfinity;
    public float BackOffFor = 0.7f;

    float _pauseLeft;
    float _idle;
    float _quiet;
    int _lastHealth = -1;

    /// <summary>The stick for this frame of <paramref name="dt"/> seconds.</summary>
    public Vector2 Steer(Character hero, IReadOnlyList<Character> opponents, float dt)
    {
        var stick = Chase(hero, opponents, dt);
        _idle = stick == default ? _idle + dt : 0f;
        int health = hero.hp;
        foreach (var o in opponents) health += o.hp;
        _quiet = health == _lastHealth ? _quiet + dt : 0f;
        _lastHealth = health;
        if (_quiet >= StandOffAfter)
        {
            if (_quiet >= StandOffAfter + BackOffFor + ChargeFor) _quiet = 0f;
            var charge = Charge(hero, opponents);
            // Away and a little up, then back in with the run-up a blow needs.
            return _quiet < StandOffAfter + BackOffFor ? Vector2.Normalize(new Vector2(-charge.X, 0.5f)) : charge;
        }
        if (_idle < ChargeAfter) return stick;
        if (_idle > ChargeAfter + ChargeFor) _idle = 0f;
        return Charge(hero, opponents);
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
        Character? nearest = null;
        float best = float.MaxValue;
        foreach (var o in opponents)
        {
            if (o.IsDead() || o.IsDestroyed) continue;
            float d = Vector2.Distance(from, Position(o));
            if (d < best) { best = d; nearest = o; }
        }
        if (nearest == null) return Vector2.Zero;
        // Only once the pets are all that is left: while others fight, diving at a pet exposes the hero.
        bool pet = PetLift != null && opponents.All(o => o.IsDead() || o.IsDestroyed || o.GetComponent<PetAI>() != null);
        // A pet on the floor lies lower than the hero's body can go: over it is as close as it gets.
        var gap = Position(nearest) - from;
        if (pet ? MathF.Abs(gap.X) < PetReleaseDistance && gap.Y > -PetReachBelow : best < ReleaseDistance)
        {
            _pauseLeft = Pause;
            return Vector2.Zero;
        }
        var aim = Position(nearest) - from + new Vector2(0f, pet ? PetLift!.Value : Lift);
        float len = aim.Length();
        return len > 1e-4f ? aim / len : Vector2.Zero;
    }

    static Vector2 Position(Character c) => c._actorBody?.Position2D ?? c.SceneObject.Position2D;
}
