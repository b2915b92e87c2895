using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Maths;
using Zorbel.Platform.Physics;

namespace Oru.Simulation;

/// <summary>
/// The box a fight must stay in: the solids of the environment, a metre of slack at the sides and
/// below, and plenty of room above for bodies thrown high.
/// </summary>
public readonly record struct ArenaBounds(Vector2 Min, Vector2 Max)
{
    public const float SLACK = 1f;
    public const float HEADROOM = 30f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>The bounds of every collider below <paramref name="env"/>, widened by the slack.</summary>
    public static ArenaBounds Of(SceneObject env)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in env.GetComponentsInChildren<Collider>())
        {
            var at = c.SceneObject.TransformPoint(new Vector3(c.offset, 0f));
            var p = new Vector2(at.X, at.Y);
            var scale = c.SceneObject.LossyScale;
            var half = c switch
            {
                BoxCollider b => ArenaView.HalfExtents(b.size * new Vector2(scale.X, scale.Y), c.SceneObject.Rotation),
                CircleCollider r => new Vector2(r.radius * MathF.Max(scale.X, scale.Y)),
                _ => Vector2.Zero,
            };
            min = Vector2.Min(min, p - half);
            max = Vector2.Max(max, p + half);
        }
        if (min.X > max.X) return new ArenaBounds(new Vector2(-50f), new Vector2(50f));
        return new ArenaBounds(min - new Vector2(SLACK), max + new Vector2(SLACK, HEADROOM));
    }
}
