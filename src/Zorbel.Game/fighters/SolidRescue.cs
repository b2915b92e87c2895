using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// Brings a fighter back out of a wall or the floor. A light fighter knocked hard enough can end up
/// with its body inside a solid and stay there, out of everybody's reach, so that the fight can
/// never end; a foot driven into a thin girder hangs the fighter there just as well. Once a part
/// (the main body or any limb) has sat inside a solid for <see cref="STUCK_SECONDS"/>, the whole
/// ragdoll is moved back by as much as brings that part to where it was last free, at rest. A part
/// merely pressed into a wall for a step or two is left to the physics.
/// </summary>
public class SolidRescue : Component
{
    public const float STUCK_SECONDS = 0.5f;
    const float PROBE_RADIUS = 0.02f;
    /// <summary>Looked at every few physics steps: a stuck body stays stuck, and every fighter pays for the look.</summary>
    const int CHECK_EVERY_STEPS = 5;

    private Character? fighter;
    private Rigidbody? body;
    private readonly List<Rigidbody> parts = new();
    // Room for every collider a probe can meet (its own body's among them), so a look allocates nothing.
    private readonly List<Collider> hits = new(32);
    private Vector3[] placed = [];
    private Vector2[] lastFree = [];
    private bool[] seenFree = [];
    private float[] inside = [];
    private float sinceLook;
    private int steps;

    /// <summary>How many times this fighter was brought back.</summary>
    public int Rescues { get; private set; }

    protected override void OnStart()
    {
        fighter = GetComponent<Character>();
        body = fighter?.MainBody;
        SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        placed = new Vector3[parts.Count];
        lastFree = new Vector2[parts.Count];
        seenFree = new bool[parts.Count];
        inside = new float[parts.Count];
    }

    protected override void OnFixedUpdate()
    {
        if (fighter == null || body == null || body.IsDestroyed || !FightGate.InGame()) return;
        if (fighter.IsDead() || body.bodyType != RigidbodyType.Dynamic)
        {
            Array.Clear(inside);
            return;
        }
        sinceLook += Time.FixedDeltaTime;
        if (++steps < CHECK_EVERY_STEPS) return;
        float elapsed = sinceLook;
        steps = 0;
        sinceLook = 0f;
        // Any part: a foot or glove driven into a thin girder holds the whole fighter there as surely as its body would.
        int stuck = -1;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.IsDestroyed) continue;
            var p = part.position;
            if (!InsideSolid(p))
            {
                lastFree[i] = p;
                seenFree[i] = true;
                inside[i] = 0f;
                continue;
            }
            inside[i] += elapsed;
            if (inside[i] >= STUCK_SECONDS && seenFree[i] && stuck < 0) stuck = i;
        }
        if (stuck < 0) return;
        Array.Clear(inside);
        Rescues++;
        var shift = new Vector3(lastFree[stuck] - parts[stuck].position, 0f);
        // Parts may hang below one another, and moving one carries the ones below it: every part
        // goes to where it was plus the shift, parents first, so none is carried twice.
        for (int i = 0; i < parts.Count; i++) placed[i] = parts[i].IsDestroyed ? default : parts[i].SceneObject.Position + shift;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.IsDestroyed) continue;
            part.SceneObject.Position = placed[i];
            part.velocity = Vector2.Zero;
            part.angularVelocity = 0f;
        }
    }

    bool InsideSolid(Vector2 point)
    {
        int n = Scene.Physics.OverlapCircle(point, PROBE_RADIUS, hits, includeTriggers: false);
        for (int i = 0; i < n; i++)
            // Walls and floors are colliders without a body of their own.
            if (hits[i].attachedRigidbody is null or { bodyType: RigidbodyType.Static }) return true;
        return false;
    }
}
