using Zorbel.Platform.Physics;

namespace Oru.Simulation;

/// <summary>
/// Whether a fighter lies on the ground: its head and main body no higher above its lowest part than
/// a lying body is thick, and neither of them still falling or bouncing (sliding along is lying).
/// </summary>
public static class CorpsePose
{
    /// <summary>Height band above the lowest part, for a fighter of scale 1 (it stands 2 m tall).</summary>
    public const float FLAT = 0.75f;
    public const float SETTLED_SPEED = 1f;

    public static bool Lies(Character fighter)
    {
        var body = fighter.MainBody;
        var head = fighter.headRigidBody;
        if (body == null || head == null || body.IsDestroyed || head.IsDestroyed) return false;
        float lowest = float.MaxValue;
        foreach (var part in fighter.ActorParts)
        {
            var rb = part.GetComponent<Rigidbody>();
            if (rb != null) lowest = MathF.Min(lowest, rb.position.Y);
        }
        float flat = FLAT * Scale(fighter);
        return head.position.Y - lowest <= flat && body.position.Y - lowest <= flat && MathF.Abs(body.velocity.Y) <= SETTLED_SPEED && MathF.Abs(head.velocity.Y) <= SETTLED_SPEED;
    }

    /// <summary>The fighter's build scale, read from its main body's height (0.72 m at scale 1).</summary>
    public static float Scale(Character fighter) =>
        fighter._actorBody?.GetComponent<BoxCollider>() is { } box ? box.size.Y / 0.72f : 1f;

    /// <summary>The height of the head above the hips (the bottom middle of the main body), in metres.</summary>
    public static float HeadAboveHips(Character fighter)
    {
        var body = fighter._actorBody;
        var head = fighter.headRigidBody;
        if (body == null || head == null) return 0f;
        float half = body.GetComponent<BoxCollider>() is { } box ? box.size.Y / 2f : 0.36f;
        var hips = body.TransformPoint(new System.Numerics.Vector3(0f, -half, 0f));
        return head.position.Y - hips.Y;
    }
}
