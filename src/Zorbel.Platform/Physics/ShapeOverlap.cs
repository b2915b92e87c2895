/*
 * Tests whether a disc touches a physics shape. Circle brings the disc's centre into the shape's
 * local frame, then compares distances for circles and polygons; other shapes go to Aether's own
 * overlap test, child by child. No state is kept here, but that last path overwrites the caller's
 * probe radius.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zorbel.Platform.Physics;

/// <summary>Circle-against-shape tests without the temporary buffers Aether's general test builds.</summary>
internal static class ShapeOverlap
{
    /// <summary>Whether the disc (world centre, radius) overlaps <paramref name="shape"/> placed at <paramref name="xf"/>.</summary>
    public static bool Circle(AVec center, float radius, Shape shape, ref Transform xf, CircleShape probe)
    {
        // Rotation and translation keep lengths, so the radius needs no conversion in the local
        // frame.
        var local = Transform.Divide(ref center, ref xf);
        switch (shape)
        {
            case CircleShape circle:
                {
                    // Touching counts as overlap: radii 1 and 2 at distance 3 give 9 <= 9.
                    float reach = radius + circle.Radius;
                    return DistanceSquared(local, circle.Position) <= reach * reach;
                }
            case PolygonShape polygon:
                return DistanceToPolygon(local, polygon) <= radius + polygon.Radius;
            default:
                {
                    // The probe's own Position must be zero, because probeXf alone places it at
                    // the world centre.
                    probe.Radius = radius;
                    var probeXf = new Transform(center, 0f);
                    for (int i = 0; i < shape.ChildCount; i++)
                    {
                        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(probe, 0, shape, i, ref probeXf, ref xf)) return true;
                    }
                    return false;
                }
        }
    }

    /// <summary>Distance from a point to a convex polygon, 0 inside.</summary>
    static float DistanceToPolygon(AVec p, PolygonShape polygon)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        int n = vertices.Count;
        bool inside = true;
        for (int i = 0; i < n; i++)
        {
            // Normals point outward, so being in front of one edge proves the point is outside a
            // convex polygon.
            if (Dot(normals[i], p - vertices[i]) > 0f)
            {
                inside = false;
                break;
            }
        }
        if (inside) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = vertices[i];
            var b = vertices[i + 1 < n ? i + 1 : 0];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            // Clamping keeps the nearest point on the edge: for (0,0) to (4,0) and p (6,0), 24 /
            // 16 = 1.5 becomes 1. A zero-length edge uses its start vertex.
            float t = len2 > 0f ? Math.Clamp(Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = DistanceSquared(p, a + ab * t);
            if (d2 < best) best = d2;
        }
        return MathF.Sqrt(best);
    }

    static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;

    static float DistanceSquared(AVec a, AVec b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }
}
