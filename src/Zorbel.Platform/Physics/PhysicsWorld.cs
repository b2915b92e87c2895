using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Zorbel.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Zorbel.Platform.Physics;

/// <summary>
/// The scene's 2D physics: one Aether world, a 32-layer collision matrix, ignored collider pairs,
/// queries, and the contact events of each step. The scene calls <see cref="Step"/> and then
/// <see cref="DispatchEvents"/> once per fixed step.
/// <para>Events are recorded while Aether steps and delivered afterwards, with the world unlocked, so
/// handlers may change, create or destroy bodies. Each side's event goes to the live components of
/// the collider's object and, when the collider sits below its rigidbody's object, of that object
/// too; objects destroyed or about to be are skipped.</para>
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    const float PositionTolerance = 1e-5f;
    const float RotationTolerance = 1e-3f;

    World _world;
    readonly uint[] _layerMasks = new uint[32];
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _statics = new();
    readonly List<Collider> _colliders = new();
    readonly List<HingeJoint> _pendingJoints = new();
    readonly List<ContactEvent> _events = new();
    readonly HashSet<long> _ignoredPairs = new();
    readonly QueryReportFixtureDelegate _overlapCallback;
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly CircleShape _probe = new(1f, 0f);
    Body? _anchorBody;
    bool _jointsDirty;
    bool _orderDirty;
    int _nextColliderId;
    int _queryStamp;
    int _reservedFixtures;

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

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Array.Fill(_layerMasks, uint.MaxValue);
        _world = NewWorld(DefaultGravity);
        _overlapCallback = OverlapCallback;
        _rayCallback = RayCallback;
    }

    public Scene Scene { get; }

    World NewWorld(Vector2 gravity)
    {
        var world = new World(gravity.ToAether());
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldContact;
        return world;
    }

    /// <summary>
    /// Starts a new simulation world once everything physical is gone or on its way out (objects
    /// destroyed but not yet flushed stay behind in the old world, which is never stepped again):
    /// from here on the solver's order depends only on the bodies made after this call, not on
    /// those made and removed before, so a fight set up this way runs as it would in a fresh game.
    /// False, and nothing changes, while any living body or static collider remains.
    /// </summary>
    public bool Renew()
    {
        foreach (var b in _bodies) if (b.SceneObject.IsAlive) return false;
        foreach (var c in _statics) if (c.SceneObject.IsAlive) return false;
        _world = NewWorld(Gravity);
        _anchorBody = null;
        _ignoredPairs.Clear();
        _pendingJoints.Clear();
        _jointsDirty = false;
        _nextColliderId = 0;
        _reservedFixtures = 0;
        return true;
    }

    internal World World => _world;

    internal List<Collider> ScratchColliders { get; } = new();

    /// <summary>World gravity in m/s². Changing it wakes sleeping bodies so they feel it.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToAether();
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].WakeUp();
        }
    }

    /// <summary>Velocity solver iterations per step (Aether's default 8).</summary>
    public int VelocityIterations { get; set => field = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one iteration is needed."); } = 8;

    /// <summary>Position solver iterations per step (Aether's default 3).</summary>
    public int PositionIterations { get; set => field = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one iteration is needed."); } = 3;

    /// <summary>Bodies in the world, including disabled ones and the bodies of static colliders.</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>The rigid bodies in the world, for code that looks at each every step without walking the scene.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Hinge joints in the world.</summary>
    public int JointCount => _world.JointList.Count;

    // ---- the step ----

    internal void Step(float dt)
    {
        SyncMovedObjects();
        if (_jointsDirty) ConnectPendingJoints();
        ReserveForFixtures();
        var iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        _world.Step(dt, ref iterations);
        WriteBackPoses();
    }

    /// <summary>
    /// Once the world holds more fixtures than ever before, grows its step buffers for them, and the
    /// room for the contact events of one step, so the steps of a long fight allocate nothing however
    /// its bodies pile up.
    /// </summary>
    void ReserveForFixtures()
    {
        int fixtures = _world.ProxyCount;
        if (fixtures <= _reservedFixtures) return;
        _reservedFixtures = fixtures;
        WorldReserve.Reserve(_world, fixtures);
        _events.EnsureCapacity(WorldReserve.EventsPerFixture * fixtures);
    }

    /// <summary>Teleports bodies whose objects game code moved since the last step.</summary>
    void SyncMovedObjects()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var obj = rb.SceneObject;
            int depth = DepthOf(obj);
            if (depth != rb.Depth)
            {
                rb.Depth = depth;
                _orderDirty = true;
            }
            var p = obj.Position;
            float r = obj.Rotation;
            rb.PreStepPosition = p;
            rb.PreStepRotation = r;
            if (Moved(p, r, rb.LastPosition, rb.LastRotation)) rb.Teleport(p, r);
        }
        if (_orderDirty) SortBodiesByDepth();
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var obj = c.SceneObject;
            var p = obj.Position;
            float r = obj.Rotation;
            if (!Moved(p, r, c.LastPosition, c.LastRotation)) continue;
            var body = c.OwnBody!;
            body.SetTransform(new AVec(p.X, p.Y), r * Convert2D.DegToRad);
            WakeTouching(body);
            c.LastPosition = new Vector2(p.X, p.Y);
            c.LastRotation = r;
        }
    }

    /// <summary>
    /// Writes every moving body's pose to its object. Parents go before children, so a body whose
    /// object hangs below another body's object ends where its own body is.
    /// </summary>
    void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.bodyType == RigidbodyType.Static) continue;
            var body = rb.Body!;
            var p = body.Position;
            float deg = body.Rotation * Convert2D.RadToDeg;
            var obj = rb.SceneObject;
            obj.WritePhysicsPose(new Vector2(p.X, p.Y), deg);
            // A parent's write may have shifted this object; the pose before the step is the true start.
            obj.PreviousPosition = rb.PreStepPosition with { Z = obj.PreviousPosition.Z };
            obj.PreviousRotation = rb.PreStepRotation;
            rb.LastPosition = new Vector2(p.X, p.Y);
            rb.LastRotation = deg;
        }
    }

    static bool Moved(Vector3 p, float r, Vector2 last, float lastRot) =>
        MathF.Abs(p.X - last.X) > PositionTolerance * (1f + MathF.Abs(last.X)) ||
        MathF.Abs(p.Y - last.Y) > PositionTolerance * (1f + MathF.Abs(last.Y)) ||
        MathF.Abs(r - lastRot) > RotationTolerance * (1f + MathF.Abs(lastRot) * 0.001f);

    static int DepthOf(SceneObject obj)
    {
        int d = 0;
        for (var p = obj.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    void SortBodiesByDepth()
    {
        // Stable insertion sort: keeps creation order among equals, allocates nothing.
        for (int i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = rb;
        }
        _orderDirty = false;
    }

    internal static void WakeTouching(Body body)
    {
        if (body.BodyType != BodyType.Static) body.Awake = true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
        }
    }

    // ---- contact events ----

    bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        var e = new ContactEvent { A = a, B = b, RigidbodyA = fa.Body.Tag as Rigidbody, RigidbodyB = fb.Body.Tag as Rigidbody };
        if (fa.IsSensor || fb.IsSensor)
        {
            e.Kind = ContactEventKind.TriggerEnter;
        }
        else
        {
            e.Kind = ContactEventKind.CollisionBegin;
            contact.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
            int count = contact.Manifold.PointCount;
            e.Normal = normal.ToNumerics();
            e.PointCount = count;
            e.Point0 = points[0].ToNumerics();
            e.Point1 = points[1].ToNumerics();
            var at = count > 0 ? points[0] : fa.Body.WorldCenter;
            e.VelocityA = fa.Body.GetLinearVelocityFromWorldPoint(ref at).ToNumerics();
            e.VelocityB = fb.Body.GetLinearVelocityFromWorldPoint(ref at).ToNumerics();
        }
        _events.Add(e);
        return true;
    }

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
        try
        {
            // Handlers may remove bodies, which reports more trigger exits; they join the end of this loop.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case ContactEventKind.CollisionBegin:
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
        if (body != null && body.SceneObject != obj) DeliverTo(body.SceneObject, collision);
    }

    static void DeliverTo(SceneObject obj, in Collision collision)
    {
        var components = obj.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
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

    public bool IsCollisionIgnored(Collider a, Collider b) =>
        a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a, b));

    internal void ForgetIgnoredPairs(Collider c)
    {
        if (c.IgnoredWith == null) return;
        foreach (var other in c.IgnoredWith)
        {
            _ignoredPairs.Remove(PairKey(c, other));
            other.IgnoredWith?.Remove(c);
        }
        c.IgnoredWith = null;
    }

    long PairKey(Collider a, Collider b)
    {
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    bool ShouldContact(Fixture fa, Fixture fb)
    {
        if (_ignoredPairs.Count == 0) return true;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b || a.Id == 0 || b.Id == 0) return true;
        return !_ignoredPairs.Contains(PairKey(a, b));
    }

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

    // ---- registry, used by the components ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        rb.Depth = DepthOf(rb.SceneObject);
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > rb.Depth) i--;
        _bodies.Insert(i, rb);
    }

    internal void RemoveRigidbody(Rigidbody rb) => _bodies.Remove(rb);

    internal void AddCollider(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        _colliders[i] = _colliders[last];
        _colliders[i].RegistryIndex = i;
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
    }

    internal void AddStatic(Collider c) => _statics.Add(c);

    internal void RemoveStatic(Collider c) => _statics.Remove(c);

    internal Body CreateStaticBody(Vector2 position, float rotationDegrees, Collider owner)
    {
        var body = _world.CreateBody(position.ToAether(), rotationDegrees * Convert2D.DegToRad, BodyType.Static);
        body.IgnoreCCD = true;
        body.Tag = owner;
        return body;
    }

    // A body left in a world that was renewed away is removed from that one.
    internal void DestroyBody(Body body) => (body.World ?? _world).Remove(body);

    /// <summary>The fixed body that hinges without a connected body hang from.</summary>
    internal Body AnchorBody => _anchorBody ??= _world.CreateBody(AVec.Zero, 0f, BodyType.Static);

    internal void QueueJoint(HingeJoint joint)
    {
        if (!joint.Queued)
        {
            joint.Queued = true;
            _pendingJoints.Add(joint);
        }
        _jointsDirty = true;
    }

    /// <summary>A body appeared: hinges waiting for one may connect at the next step.</summary>
    internal void RetryJoints()
    {
        if (_pendingJoints.Count > 0) _jointsDirty = true;
    }

    void ConnectPendingJoints()
    {
        _jointsDirty = false;
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            if (j.IsLive && !j.TryConnect()) continue;
            j.Queued = false;
            _pendingJoints.RemoveAt(i);
            i--;
        }
    }
}
