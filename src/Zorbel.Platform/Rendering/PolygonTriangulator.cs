/*
 * Cuts a polygon into triangles inside buffers the caller supplies, so it allocates nothing and
 * keeps no state. Triangulate holds the vertices still in play as a ring of indices in scratch,
 * cuts off a corner that IsEar accepts, and repeats until three are left. SignedArea supplies the
 * winding as a sign that the corner tests multiply by, so the same comparisons serve both
 * directions.
 */
using System.Numerics;

namespace Zorbel.Platform.Rendering;

/// <summary>Splits a simple polygon (convex or not, either winding) into triangles by ear clipping.</summary>
public static class PolygonTriangulator
{
    /// <summary>
    /// Writes vertex triples into <paramref name="triangles"/> (room for 3·(n−2)) using
    /// <paramref name="scratch"/> (room for n) and returns how many vertices it wrote.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> polygon, Span<Vector2> triangles, Span<int> scratch)
    {
        int n = polygon.Length;
        if (n < 3) return 0;
        float area = SignedArea(polygon);
        float sign = area >= 0 ? 1f : -1f;
        var idx = scratch[..n];
        for (int i = 0; i < n; i++) idx[i] = i;
        int written = 0;
        int remaining = n;
        int guard = 0;
        int v = 0;
        // The guard counts failed tries since the last cut, so a ring without ears ends the loop
        // instead of spinning forever.
        while (remaining > 3 && guard++ < n * n)
        {
            int a = idx[(v + remaining - 1) % remaining], b = idx[v % remaining], c = idx[(v + 1) % remaining];
            if (IsEar(polygon, idx[..remaining], a, b, c, sign))
            {
                triangles[written++] = polygon[a];
                triangles[written++] = polygon[b];
                triangles[written++] = polygon[c];
                int at = v % remaining;
                // Closes the gap left by b. As v stays put, it now names the vertex after b, or
                // wraps to the start.
                idx.Slice(at + 1, remaining - at - 1).CopyTo(idx[at..]);
                remaining--;
                guard = 0;
            }
            else v++;
        }
        if (remaining > 3)
        {
            // Self-intersecting input: fall back to a fan over what is left.
            for (int i = 1; i + 1 < remaining; i++)
            {
                // The fan adds remaining - 2 triangles, so the total is still n - 2 and fits the
                // caller's buffer.
                triangles[written++] = polygon[idx[0]];
                triangles[written++] = polygon[idx[i]];
                triangles[written++] = polygon[idx[i + 1]];
            }
            return written;
        }
        triangles[written++] = polygon[idx[0]];
        triangles[written++] = polygon[idx[1]];
        triangles[written++] = polygon[idx[2]];
        return written;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            sum += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return sum * 0.5f;
    }

    static bool IsEar(ReadOnlySpan<Vector2> p, ReadOnlySpan<int> ring, int a, int b, int c, float sign)
    {
        // A reflex or straight corner is no ear.
        if (Cross(p[a], p[b], p[c]) * sign <= 0) return false;
        foreach (int k in ring)
        {
            if (k == a || k == b || k == c) continue;
            // A point on the triangle's border counts as inside and blocks the cut.
            if (Inside(p[k], p[a], p[b], p[c], sign)) return false;
        }
        return true;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c, float sign) =>
        Cross(a, b, q) * sign >= 0 && Cross(b, c, q) * sign >= 0 && Cross(c, a, q) * sign >= 0;
}
