using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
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
/// <para>This file holds the world's life (creation, renewal, the step, the bodies and joints it
/// keeps); <c>PhysicsWorld.Contacts.cs</c> the contact dispatch, the layer matrix and ignored
/// pairs; <c>PhysicsWorld.Queries.cs</c> the overlap and ray queries; <see cref="WorldReserve"/>
/// the room made ahead of the steps.</para>
/// </summary>
public sealed partial class PhysicsWorld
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
