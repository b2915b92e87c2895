using System.Numerics;
using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// Moves its object back and forth along <see cref="move_pos"/> (offsets from where it starts) at
/// <see cref="speed"/> units a second. It needs at least two waypoints when <see cref="is_move"/> is on.
/// </summary>
public class KRVMove : Component
{
    // The engine's approximate equality of two points.
    const float ARRIVED_SQR = 1e-10f;

    private Vector3 curTarget = Vector3.Zero;
    private int del = 1;
    private int index = 0;
    public bool is_move = false;
    public Vector3[] move_pos = [];
    private Vector3 origin_pos = Vector3.Zero;
    public float speed = 0f;

    /// <summary>The waypoint being approached.</summary>
    public Vector3 Target => curTarget;

    protected override void OnStart()
    {
        if (!is_move) return;
        origin_pos = SceneObject.Position;
        for (int i = 0; i < move_pos.Length; i++)
        {
            move_pos[i] = origin_pos + move_pos[i];
        }
        SceneObject.Position = move_pos[0];
        curTarget = move_pos[1];
    }

    protected override void OnUpdate()
    {
        if (!is_move || move_pos.Length == 0) return;
        var at = MoveTowards(SceneObject.Position, curTarget, speed * Time.DeltaTime);
        SceneObject.Position = at;
        if ((at - curTarget).LengthSquared() >= ARRIVED_SQR) return;
        if (index + del == -1 || index + del == move_pos.Length) del = -del;
        curTarget = move_pos[index];
        index += del;
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxStep || length == 0f) return to;
        return from + d / length * maxStep;
    }
}
