using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// Lets a dead fighter fall as a corpse, whatever it was doing: the main body turns dynamic (a
/// fighter killed while it still hangs asleep would stay up), every part is woken (resting parts
/// would not notice their limits going), a running hit-stun ends, the parts lose most of their air
/// damping so a corpse drops like one instead of floating down, and the corpse moves to a layer that
/// living fighters pass through, so none of them props it up against a wall or stands on it. A
/// healed fighter gets its own damping and layer back. Corpses fall with doubled weight, so one
/// killed while flying up does not sail on for a second before it drops. A fighter that dies pressed against a wall is
/// tipped away from it, or it would slump into a seat against the wall and stay sitting.
/// </summary>
public class CorpseFall : Component
{
    public const float LINEAR_DAMPING = 0.1f;
    public const float ANGULAR_DAMPING = 1.5f;
    /// <summary>Gravity on a corpse, in multiples of the world's.</summary>
    public const float WEIGHT = 2f;

    /// <summary>How near a wall must be to the body or head, from their centres, to tip the corpse away.</summary>
    public const float WALL_REACH = 0.6f;
    /// <summary>The tip: a sideways impulse on the head, N·s.</summary>
    public const float TOPPLE = 1.5f;

    private Character? fighter;
    private readonly List<(Rigidbody Body, float Linear, float Angular)> saved = new();
    private readonly List<(SceneObject Node, int Layer)> layers = new();

    /// <summary>True from the step the fighter is seen dead until it is healed.</summary>
    public bool IsLimp { get; private set; }

    protected override void OnStart() => fighter = GetComponent<Character>();

    protected override void OnFixedUpdate()
    {
        if (fighter == null) return;
        bool dead = fighter.IsDead();
        if (dead && !IsLimp) GoLimp(fighter);
        else if (!dead && IsLimp) Restore();
        if (!IsLimp) return;
        var extra = Scene.Physics.Gravity * (WEIGHT - 1f);
        foreach (var (body, _, _) in saved)
            if (!body.IsDestroyed && body.bodyType == RigidbodyType.Dynamic) body.AddForce(extra * body.mass);
    }

    void GoLimp(Character f)
    {
        IsLimp = true;
        GetComponent<HitStun>()?.End();
        var main = f.MainBody;
        if (main != null && main.bodyType == RigidbodyType.Kinematic) main.bodyType = RigidbodyType.Dynamic;
        foreach (var body in SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            saved.Add((body, body.linearDamping, body.angularDamping));
            body.linearDamping = LINEAR_DAMPING;
            body.angularDamping = ANGULAR_DAMPING;
            body.WakeUp();
        }
        foreach (int living in FighterLayers.Living) Scene.Physics.SetLayerCollision(FighterLayers.CORPSE, living, false);
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var node = collider.SceneObject;
            if (node.Layer == FighterLayers.CORPSE) continue;
            layers.Add((node, node.Layer));
            node.Layer = FighterLayers.CORPSE;
        }
        TipAwayFromWall(f);
    }

    void TipAwayFromWall(Character f)
    {
        var head = f.headRigidBody;
        var main = f.MainBody;
        if (head == null || main == null) return;
        int solids = ~(1 << FighterLayers.CORPSE);
        foreach (int living in FighterLayers.Living) solids &= ~(1 << living);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var dir = new System.Numerics.Vector2(side, 0f);
            if (Scene.Physics.Raycast(main.position, dir, WALL_REACH, out _, solids) || Scene.Physics.Raycast(head.position, dir, WALL_REACH, out _, solids))
            {
                head.AddImpulse(-dir * TOPPLE);
                return;
            }
        }
    }

    void Restore()
    {
        IsLimp = false;
        foreach (var (body, linear, angular) in saved)
        {
            if (body.IsDestroyed) continue;
            body.linearDamping = linear;
            body.angularDamping = angular;
        }
        saved.Clear();
        foreach (var (node, layer) in layers)
            if (node.IsAlive) node.Layer = layer;
        layers.Clear();
    }
}
