/*
 * Checks triangulation of convex and concave polygons by vertex count and total area, in both
 * windings.
 */
using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.Tests.Rendering;

public class PolygonTriangulatorTests
{
    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "L shape", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "arrow", [new(0, 0), new(4, 2), new(0, 4), new(1, 2)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangles_cover_exactly_the_polygon_in_either_winding(string name, Vector2[] polygon)
    {
        foreach (var p in new[] { polygon, polygon.Reverse().ToArray() })
        {
            // A polygon of n corners yields n − 2 triangles: the L shape has 6 corners, so 4
            // triangles and 12 vertices.
            var tris = new Vector2[3 * (p.Length - 2)];
            int n = PolygonTriangulator.Triangulate(p, tris, new int[p.Length]);
            Assert.Equal(3 * (p.Length - 2), n);
            float area = 0;
            // Absolute areas stop overlapping or flipped triangles from cancelling out; the L
            // shape must total exactly 5.
            for (int i = 0; i < n; i += 3) area += MathF.Abs(PolygonTriangulator.SignedArea(tris.AsSpan(i, 3)));
            Assert.True(MathF.Abs(area - MathF.Abs(PolygonTriangulator.SignedArea(p))) < 1e-4f, name);
        }
    }
}
