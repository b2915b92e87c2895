using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// Makes a knock-back read as a blow rather than a launch: heavy linear damping on every part of the
/// struck fighter for a moment of physics time from the knock step, while it stays HURT. The knock
/// force itself is untouched; alone it throws a standing fighter about 7 m, with this about 1.3–1.7 m.
/// </summary>
public class HitStun : Component
{
    public const float DAMPING = 20f;
    public const float DURATION = 0.25f;

    private Character? fighter;
    private readonly List<(Rigidbody Body, float Damping)> saved = new();
    // Reused and sized ahead by Prepare, so a hit allocates nothing.
    private readonly List<Rigidbody> bodies = new();
    private float left;

    /// <summary>True while the struck fighter's parts are held back.</summary>
    public bool IsActive => saved.Count > 0;

    /// <summary>Starts (or restarts) the stun on <paramref name="target"/>; the damping is in force from the next physics step.</summary>
    public static HitStun Begin(Character target)
    {
        var stun = target.GetComponent<HitStun>() ?? target.AddComponent<HitStun>();
        stun.Stun(target);
        return stun;
    }

    /// <summary>
    /// Gives <paramref name="target"/> its stun ahead of the first blow, with room for all its parts,
    /// so a hit allocates nothing.
    /// </summary>
    public static void Prepare(Character target)
    {
        var stun = target.GetComponent<HitStun>() ?? target.AddComponent<HitStun>();
        target.SceneObject.GetComponentsInChildren(stun.bodies, includeInactive: true);
        stun.saved.Capacity = Math.Max(stun.saved.Capacity, stun.bodies.Count);
        stun.bodies.Clear();
    }

    void Stun(Character target)
    {
        fighter = target;
        left = DURATION;
        // A repeated stun keeps the damping saved by the first.
        if (IsActive) return;
        target.SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            saved.Add((body, body.linearDamping));
            body.linearDamping = DAMPING;
        }
    }

    // Counts physics time, which runs on through pauses and slow motion alike.
    protected override void OnFixedUpdate()
    {
        if (!IsActive) return;
        left -= Time.FixedDeltaTime;
        if (left <= 0f || fighter == null || fighter._actorState != ActorState.HURT) End();
    }

    /// <summary>Gives the parts their damping back now.</summary>
    public void End()
    {
        foreach (var (body, damping) in saved)
            if (!body.IsDestroyed) body.linearDamping = damping;
        saved.Clear();
        bodies.Clear();
    }
}
