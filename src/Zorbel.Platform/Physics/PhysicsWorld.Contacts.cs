/*
 * Records contacts while Aether steps, hands them to components afterwards, and filters which
 * pairs may touch. The Aether callbacks only append to the shared event list; DispatchEvents then
 * walks it and sends each event to both sides, swapping the roles for the second. Layer rules are
 * one bit mask per layer, passed on through the colliders' ApplyFilter. Ignored pairs are a set of
 * keys that ShouldContact looks up, mirrored in each collider's IgnoredWith so that one collider's
 * pairs can be dropped without a search.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Zorbel.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zorbel.Platform.Physics;

/// <summary>The physics world's contact side: events recorded during a step and delivered after it, and the layer matrix and ignored collider pairs that filter contacts.</summary>
public sealed partial class PhysicsWorld
{
    // ---- contact events ----

    bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        // Returning true keeps the contact enabled, so a fixture not tagged with a collider still
        // collides but raises no event.
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        // A static collider's own body is tagged with the collider, so the cast leaves its
        // rigidbody null.
        var e = new ContactEvent { A = a, B = b, RigidbodyA = fa.Body.Tag as Rigidbody, RigidbodyB = fb.Body.Tag as Rigidbody };
        if (fa.IsSensor || fb.IsSensor)
        {
            e.Kind = ContactEventKind.TriggerEnter;
        }
        else
        {
            e.Kind = ContactEventKind.CollisionBegin;
            // Read now, because the contact may have changed or gone by the time the event is
            // delivered.
            contact.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
            int count = contact.Manifold.PointCount;
            e.Normal = normal.ToNumerics();
            e.PointCount = count;
            // Both slots are copied regardless; only the first PointCount of them are real contact
            // points.
            e.Point0 = points[0].ToNumerics();
            e.Point1 = points[1].ToNumerics();
            // Without a contact point, body A's centre of mass is used, so both velocities are
            // still sampled at one shared place.
            var at = count > 0 ? points[0] : fa.Body.WorldCenter;
            e.VelocityA = fa.Body.GetLinearVelocityFromWorldPoint(ref at).ToNumerics();
            e.VelocityB = fb.Body.GetLinearVelocityFromWorldPoint(ref at).ToNumerics();
        }
        _events.Add(e);
        return true;
    }

    /// <summary>
    /// Solid contacts report only their beginning; an end is recorded only when a sensor is
    /// involved.
    /// </summary>
    void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (!fa.IsSensor && !fb.IsSensor) return;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return;
        _events.Add(new ContactEvent
        {
            Kind = ContactEventKind.TriggerExit,
            A = a,
            B = b,
            RigidbodyA = fa.Body?.Tag as Rigidbody,
            RigidbodyB = fb.Body?.Tag as Rigidbody,
        });
    }

    /// <summary>Delivers what the last step (and any removal since) reported.</summary>
    internal void DispatchEvents()
    {
        if (_events.Count == 0) return;
        // If a handler throws, the finally block still empties the list, so the undelivered events
        // are dropped and not repeated after the next step.
        try
        {
            // Handlers may remove bodies, which reports more trigger exits; they join the end of this loop.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case ContactEventKind.CollisionBegin:
                        // Each side gets the other's velocity relative to its own, and a normal
                        // pointing towards itself. With A moving at (3, 0) and B at rest, A
                        // receives (-3, 0) and B receives (3, 0).
                        var relative = e.VelocityB - e.VelocityA;
                        Deliver(e.A, e.RigidbodyA, new Collision(e.A, e.RigidbodyA, e.B, e.RigidbodyB, -e.Normal, e.PointCount, e.Point0, e.Point1, relative));
                        Deliver(e.B, e.RigidbodyB, new Collision(e.B, e.RigidbodyB, e.A, e.RigidbodyA, e.Normal, e.PointCount, e.Point0, e.Point1, -relative));
                        break;
                    case ContactEventKind.TriggerEnter:
                    case ContactEventKind.TriggerExit:
                        bool enter = e.Kind == ContactEventKind.TriggerEnter;
                        DeliverTrigger(e.A, e.RigidbodyA, e.B, enter);
                        DeliverTrigger(e.B, e.RigidbodyB, e.A, enter);
                        break;
                }
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    static void Deliver(Collider self, Rigidbody? body, in Collision collision)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, collision);
        // Comparing the objects keeps a collider on its rigidbody's own object from being told
        // twice.
        if (body != null && body.SceneObject != obj) DeliverTo(body.SceneObject, collision);
    }

    static void DeliverTo(SceneObject obj, in Collision collision)
    {
        var components = obj.Components;
        int n = components.Count;
        // The count is taken first so components added by a handler miss this event; the second
        // test guards against a list that shrinks meanwhile.
        for (int i = 0; i < n && i < components.Count; i++)
        {
            // Checked before each component, since the previous handler may have destroyed the
            // object.
            if (!obj.IsAlive) return;
            var c = components[i];
            if (c.IsLive) c.InvokeCollisionBegin(collision);
        }
    }

    static void DeliverTrigger(Collider self, Rigidbody? body, Collider other, bool enter)
    {
        var obj = self.SceneObject;
        DeliverTriggerTo(obj, other, enter);
        if (body != null && body.SceneObject != obj) DeliverTriggerTo(body.SceneObject, other, enter);
    }

    static void DeliverTriggerTo(SceneObject obj, Collider other, bool enter)
    {
        var components = obj.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            // An object already destroyed hears nothing of its own exit, but the other side,
            // delivered separately, still does.
            if (!obj.IsAlive) return;
            var c = components[i];
            if (!c.IsLive) continue;
            if (enter) c.InvokeTriggerEnter(other);
            else c.InvokeTriggerExit(other);
        }
    }

    // ---- layers ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (all pairs do by default).</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (GetLayerCollision(a, b) == collide) return;
        if (collide)
        {
            // Both rows are written to keep the matrix symmetric. Separating layers 3 and 5 clears
            // bit 5 (32) in row 3 and bit 3 (8) in row 5.
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            int layer = _colliders[i].SceneObject.Layer;
            if (layer == a || layer == b) _colliders[i].ApplyFilter();
        }
    }

    /// <summary>All 32 bits: Aether's own "all" category leaves out the top one (layer 31).</summary>
    internal Category LayerMask(int layer) => (Category)unchecked((int)_layerMasks[layer]);

    static void CheckLayer(int layer)
    {
        // The cast turns negatives into huge values, so one test covers both ends. C# takes shift
        // counts modulo 32, so layer 32 would otherwise pass for layer 0.
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    // ---- ignored pairs ----

    /// <summary>
    /// Stops (or restarts) contacts between two colliders, whatever their layers. Takes effect at the
    /// next step, also for a pair that is touching now. The rule outlives shape rebuilds and ends
    /// when either collider is destroyed.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        long key = PairKey(a, b);
        if (ignore)
        {
            // A pair already in the set changes nothing, so the refiltering below is skipped.
            if (!_ignoredPairs.Add(key)) return;
            (a.IgnoredWith ??= new()).Add(b);
            (b.IgnoredWith ??= new()).Add(a);
        }
        else
        {
            if (!_ignoredPairs.Remove(key)) return;
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
        a.Refilter();
        b.Refilter();
    }

    /// <summary>
    /// Testing for id 0 first keeps a mere question from handing out ids; a collider without one
    /// has never been paired.
    /// </summary>
    public bool IsCollisionIgnored(Collider a, Collider b) =>
        a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a, b));

    internal void ForgetIgnoredPairs(Collider c)
    {
        if (c.IgnoredWith == null) return;
        // Removes only from the other colliders' IgnoredWith, never from the one being walked;
        // IgnoreCollision refuses a collider paired with itself, which keeps this true.
        foreach (var other in c.IgnoredWith)
        {
            _ignoredPairs.Remove(PairKey(c, other));
            other.IgnoredWith?.Remove(c);
        }
        c.IgnoredWith = null;
    }

    /// <summary>
    /// Ids are given on first use, starting at 1. The smaller goes in the upper 32 bits, so order
    /// does not matter: ids 7 and 3 give 3 * 2^32 + 7 = 12884901895 either way.
    /// </summary>
    long PairKey(Collider a, Collider b)
    {
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Aether calls this as its contact filter for candidate pairs, so the common case of no
    /// ignored pairs leaves first.
    /// </summary>
    bool ShouldContact(Fixture fa, Fixture fb)
    {
        if (_ignoredPairs.Count == 0) return true;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b || a.Id == 0 || b.Id == 0) return true;
        return !_ignoredPairs.Contains(PairKey(a, b));
    }
}
