/*
 * Checks overlap and ray queries against real shape geometry, not bounding boxes. Most cases share
 * one static scene, a diamond left of a disc, and probe it at distances just inside and just
 * outside touching range. No physics step runs, so the queries must work on a scene that has only
 * been constructed.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>A 2 m square rotated 45° at the origin and a 0.5 m disc at (5, 0); both static.</summary>
    static Scene Shapes()
    {
        var scene = PhysicsScene.Create();
        scene.Construct(() =>
        {
            var diamond = scene.CreateObject("diamond");
            diamond.Rotation = 45f;
            diamond.AddComponent<BoxCollider>().size = new Vector2(2f, 2f);
            var disc = scene.CreateObject("disc");
            disc.Position = new Vector3(5f, 0f, 0f);
            disc.Layer = 3;
            disc.AddComponent<CircleCollider>();
        });
        return scene;
    }

    /// <summary>
    /// The diamond's corners lie 1.414 from the origin, so (0.8, 0.8) is (1.6 − 1.414) / 1.414 ≈
    /// 0.13 from its side: radius 0.05 misses and 0.2 touches. The disc's near edge is at x = 4.5,
    /// exactly 1 from x = 3.5. The last mask clears bit 3, the disc's layer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, -1, "diamond")]
    // Inside the diamond's bounding box but clear of its sloping side.
    [InlineData(0.8f, 0.8f, 0.05f, -1, "")]
    [InlineData(0.8f, 0.8f, 0.2f, -1, "diamond")]
    [InlineData(3.5f, 0f, 1.05f, -1, "disc")]
    [InlineData(3.5f, 0f, 0.95f, -1, "")]
    [InlineData(2.5f, 0f, 2.2f, -1, "diamond,disc")]
    [InlineData(2.5f, 0f, 2.2f, ~(1 << 3), "diamond")]
    public void Overlap_circle_finds_the_shapes_it_really_touches(float x, float y, float radius, int layerMask, string expected)
    {
        var scene = Shapes();
        var found = scene.Physics.OverlapCircle(new Vector2(x, y), radius, layerMask);
        Assert.Equal(expected, string.Join(",", found.Select(c => c.name).Order()));
    }

    [Fact]
    public void Overlap_circle_reports_a_multi_shape_collider_once_into_the_callers_list()
    {
        var scene = PhysicsScene.Create();
        scene.Construct(() => scene.CreateObject("capsule").AddComponent<CapsuleCollider>());
        // The stale null entry must be gone after the query; if results were appended,
        // results[0].name would throw.
        var results = new List<Collider> { null! };
        Assert.Equal(1, scene.Physics.OverlapCircle(Vector2.Zero, 2f, results));
        Assert.Equal("capsule", results[0].name);
    }

    [Fact]
    public void A_ray_stops_at_the_nearest_solid_shape()
    {
        var scene = Shapes();
        Assert.True(scene.Physics.Raycast(new Vector2(10f, 0f), new Vector2(-1f, 0f), 20f, out var hit));
        Assert.Equal("disc", hit.Collider.name);
        // The disc's right edge is at x = 5.5, so a ray from x = 10 travels 4.5. At y = 3 the ray
        // passes above both shapes.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(1f, 0f), hit.Normal);
        Assert.False(scene.Physics.Raycast(new Vector2(10f, 3f), new Vector2(-1f, 0f), 20f, out _));
    }
}
