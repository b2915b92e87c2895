using System.Numerics;
using Karvo;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru.Opponents;

/// <summary>
/// A hazard: a fighter part with a listed tag that touches it, in a listed game state and fighter
/// state, bleeds, is pushed away from it and takes a fixed damage. Empty lists never hurt.
/// </summary>
public class BaseOpponentDamaged : Component
{
    public readonly float DEFAULT_DAMAGE_VALUE = 10f;
    protected internal List<GameState> gameStateDamaged = new();
    protected internal List<ActorState> targetStateDamaged = new();
    protected internal List<string> targetTagDamaged = new();

    protected override void OnStart() { }

    protected override void OnCollisionBegin(Collision collision)
    {
        var state = FightGate.State;
        if (state == null || !gameStateDamaged.Contains(state.Value)) return;
        var other = collision.OtherObject;
        if (!targetTagDamaged.Contains(other.Tag)) return;
        var victim = other.Root.GetComponent<Character>();
        if (victim == null || !targetStateDamaged.Contains(victim._actorState)) return;
        if (collision.ContactCount > 0 && KRVParticleSystem.inst is { IsDestroyed: false } particles)
        {
            var p = collision.GetContact(0).Point;
            particles.PlayParticle("Blood", new Vector3(p, 0f), victim.color);
        }
        var body = other.GetComponent<Rigidbody>();
        var direction = other.Position2D - SceneObject.Position2D;
        // A part exactly on the hazard's origin has no away; it is hurt but not pushed.
        if (body != null && direction.LengthSquared() > 0f)
            body.AddForce(Vector2.Normalize(direction) * DEFAULT_DAMAGE_VALUE * 1000f);
        victim.attacked(DEFAULT_DAMAGE_VALUE);
    }
}
