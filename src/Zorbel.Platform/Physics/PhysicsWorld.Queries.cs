using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Zorbel.Platform.Physics;

/// <summary>The physics world's queries: the colliders overlapping a circle, the first collider along a ray.</summary>
public sealed partial class PhysicsWorld
{
    // state of the query in progress
    List<Collider>? _queryResults;
    AVec _queryCenter;
    float _queryRadius;
    int _queryMask;
    bool _queryTriggers;
    Collider? _rayHit;
    AVec _rayPoint;
    AVec _rayNormal;
    float _rayFraction;

    // ---- queries ----

    /// <summary>Every collider whose shape overlaps the circle, each once, triggers included.</summary>
    public List<Collider> OverlapCircle(Vector2 center, float radius, int layerMask = -1)
    {
        var results = new List<Collider>();
        OverlapCircle(center, radius, results, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the circle; returns their number.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be zero or positive.");
        results.Clear();
        _queryStamp++;
        _queryResults = results;
        _queryCenter = center.ToAether();
        _queryRadius = radius;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        var box = new AABB(_queryCenter, 2f * radius, 2f * radius);
        try { _world.QueryAABB(_overlapCallback, ref box); }
        finally { _queryResults = null; }
        return results.Count;
    }

    bool OverlapCallback(Fixture f)
    {
        if (f.Tag is not Collider c || c.QueryStamp == _queryStamp) return true;
        if ((_queryMask & (1 << c.SceneObject.Layer)) == 0) return true;
        if (f.IsSensor && !_queryTriggers) return true;
        f.Body.GetTransform(out Transform xf);
        // The broad phase only compares boxes; test the shape itself.
        if (ShapeOverlap.Circle(_queryCenter, _queryRadius, f.Shape, ref xf, _probe))
        {
            c.QueryStamp = _queryStamp;
            _queryResults!.Add(c);
        }
        return true;
    }

    /// <summary>The closest non-trigger collider along the ray, if any within <paramref name="distance"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit hit, int layerMask = -1)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0f) || !(distance > 0f)) return false;
        var dir = direction / len;
        _rayHit = null;
        _queryMask = layerMask;
        var from = origin.ToAether();
        var to = (origin + dir * distance).ToAether();
        _world.RayCast(_rayCallback, from, to);
        if (_rayHit == null) return false;
        hit = new RaycastHit(_rayHit, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance);
        _rayHit = null;
        return true;
    }

    float RayCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.IsSensor || f.Tag is not Collider c || (_queryMask & (1 << c.SceneObject.Layer)) == 0) return -1f;
        _rayHit = c;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }
}
