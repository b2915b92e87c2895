using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Zorbel.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zorbel.Platform.Physics;

/// <summary>
/// A 2D rigid body. The Aether body is created when the component first goes live, at its object's
/// world pose, and is disabled while the component is not live and removed when it is destroyed.
/// After each step the body's pose is written to the object; moving the object between steps
/// teleports the body. Settings made before the body exists are kept and applied when it is made.
/// Angles are degrees, counter-clockwise; angular velocity is degrees per second.
/// </summary>
public sealed class Rigidbody : Component
{
    readonly List<Collider> _colliders = new(2);
    Body? _body;
    PhysicsWorld? _world;
    RigidbodyType _type = RigidbodyType.Dynamic;
    float _explicitMass = float.NaN;
    float _densityScale = 1f;
    float _baseMass;
    Vector2 _velocity;
    float _angularVelocity;
    float _linearDamping;
    float _angularDamping;
    bool _freezeRotation;
    bool _useGravity = true;
    bool _isBullet;
    bool _sleepingAllowed = true;
    bool _destroying;

    /// <summary>Hinges that use this body on either end.</summary>
    internal readonly List<HingeJoint> Joints = new(2);

    internal int Depth;
    internal Vector2 LastPosition;
    internal float LastRotation;
    internal Vector3 PreStepPosition;
    internal float PreStepRotation;

    internal Body? Body => _body;

    /// <summary>Multiplies every attached collider's density; this is how a mass is set or scaled.</summary>
    internal float DensityScale => _densityScale;

    public RigidbodyType bodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (_body == null) return;
            _body.BodyType = ToAether(value);
            _body.IgnoreCCD = value == RigidbodyType.Static;
            UpdateMass();
        }
    }

    /// <summary>Kinematic when true, dynamic when false.</summary>
    public bool isKinematic
    {
        get => _type == RigidbodyType.Kinematic;
        set => bodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>
    /// The body's mass in kg, also while kinematic or static (what it weighs once dynamic). Setting it
    /// scales the colliders' densities, so it holds through body-type changes and collider rebuilds.
    /// </summary>
    public float mass
    {
        get => EffectiveMass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _explicitMass = value;
            UpdateMass();
        }
    }

    public Vector2 velocity
    {
        get => _body != null ? _body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (_body != null) _body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => _body != null ? _body.AngularVelocity * Convert2D.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body != null) _body.AngularVelocity = value * Convert2D.DegToRad;
        }
    }

    /// <summary>Linear velocity damping per second.</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be zero or positive.");
            _linearDamping = value;
            if (_body != null) _body.LinearDamping = value;
        }
    }

    /// <summary>Angular velocity damping per second.</summary>
    public float angularDamping
    {
        get => _angularDamping;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be zero or positive.");
            _angularDamping = value;
            if (_body != null) _body.AngularDamping = value;
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body != null) _body.FixedRotation = value;
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body != null) _body.IgnoreGravity = !value;
        }
    }

    /// <summary>Swept against other moving bodies too, so a fast small body does not pass through them.</summary>
    public bool isBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (_body != null) _body.IsBullet = value;
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest.</summary>
    public bool sleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (_body != null) _body.SleepingAllowed = value;
        }
    }

    public bool IsAwake => _body?.Awake ?? false;

    /// <summary>The body's world position (the object's position as of the last step).</summary>
    public Vector2 position => _body != null ? _body.Position.ToNumerics() : SceneObject.Position2D;

    /// <summary>The body's world rotation in degrees.</summary>
    public float rotation => _body != null ? _body.Rotation * Convert2D.RadToDeg : SceneObject.Rotation;

    public Vector2 worldCenterOfMass => _body != null ? _body.WorldCenter.ToNumerics() : SceneObject.Position2D;

    public IReadOnlyList<Collider> AttachedColliders => _colliders;

    // ---- forces ----

    /// <summary>A force in newtons acting through the centre of mass for the next step only.</summary>
    public void AddForce(Vector2 force) => _body?.ApplyForce(force.ToAether());

    /// <summary>A force in newtons acting at a world point for the next step only.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint) => _body?.ApplyForce(force.ToAether(), worldPoint.ToAether());

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) => _body?.ApplyLinearImpulse(impulse.ToAether());

    /// <summary>A torque in N·m for the next step only.</summary>
    public void AddTorque(float torque) => _body?.ApplyTorque(torque);

    public void WakeUp()
    {
        if (_body != null && _type != RigidbodyType.Static) _body.Awake = true;
    }

    /// <summary>Multiplies the mass (and the rotational inertia) by <paramref name="factor"/>.</summary>
    public void ScaleMass(float factor)
    {
        if (!(factor > 0f) || float.IsInfinity(factor)) throw new ArgumentOutOfRangeException(nameof(factor), factor, "The mass factor must be positive.");
        if (!float.IsNaN(_explicitMass)) _explicitMass *= factor;
        else _densityScale *= factor;
        UpdateMass();
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        _world = Scene.Physics;
        if (_body == null) CreateBody();
        else _body.Enabled = true;
        _world.AddRigidbody(this);
        AdoptColliders(SceneObject);
        UpdateMass();
        _world.RetryJoints();
    }

    protected override void OnDisable()
    {
        if (_body == null) return;
        _body.Enabled = false;
        _world!.RemoveRigidbody(this);
    }

    protected override void OnDestroyed()
    {
        _destroying = true;
        if (_body == null) return;
        var world = _world!;
        for (int i = Joints.Count - 1; i >= 0; i--)
        {
            if (i < Joints.Count) Joints[i].Disconnect(requeue: true);
        }
        var orphans = world.ScratchColliders;
        orphans.Clear();
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            c.ForgetBody();
            if (c.IsLive) orphans.Add(c);
        }
        _colliders.Clear();
        world.RemoveRigidbody(this);
        world.DestroyBody(_body);
        _body = null;
        // Colliders that stay behind join the next body up, or get their own static body.
        for (int i = orphans.Count - 1; i >= 0; i--) orphans[i].Attach(this);
        orphans.Clear();
    }

    void CreateBody()
    {
        var obj = SceneObject;
        var p = obj.Position;
        float rot = obj.Rotation;
        var body = _world!.World.CreateBody(new AVec(p.X, p.Y), rot * Convert2D.DegToRad, ToAether(_type));
        body.Tag = this;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = !_useGravity;
        body.IsBullet = _isBullet;
        body.SleepingAllowed = _sleepingAllowed;
        body.IgnoreCCD = _type == RigidbodyType.Static;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Convert2D.DegToRad;
        _body = body;
        LastPosition = new Vector2(p.X, p.Y);
        LastRotation = rot;
    }

    /// <summary>Claims the live colliders on <paramref name="obj"/> and below it that belong to this body.</summary>
    void AdoptColliders(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !c.IsLive) continue;
            if (c.attachedRigidbody == this) c.BuildOnAttached();
            else if (FindFor(c.SceneObject, null) == this) c.Reattach(null);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<Rigidbody>() == null) AdoptColliders(child);
        }
    }

    /// <summary>The rigidbody on <paramref name="obj"/> or its nearest ancestor, skipping destroyed ones and <paramref name="exclude"/>.</summary>
    internal static Rigidbody? FindFor(SceneObject obj, Rigidbody? exclude)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb != exclude && !rb.IsDestroyed && !rb._destroying) return rb;
            }
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c) => _colliders.Remove(c);

    float EffectiveMass => !float.IsNaN(_explicitMass) ? _explicitMass : _baseMass > 0f ? _baseMass * _densityScale : _densityScale;

    /// <summary>Sets every fixture's density from its collider, the density scale and an explicit mass, and lets Aether recompute mass and inertia.</summary>
    internal void UpdateMass()
    {
        float baseMass = 0f;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var parts = c.Parts;
            for (int k = 0; k < parts.Count; k++) baseMass += c.density * parts[k].DensityFactor * parts[k].Area;
        }
        _baseMass = baseMass;
        if (!float.IsNaN(_explicitMass) && baseMass > 0f) _densityScale = _explicitMass / baseMass;
        if (_body == null) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var parts = c.Parts;
            for (int k = 0; k < parts.Count; k++) parts[k].Fixture.Shape.Density = c.density * parts[k].DensityFactor * _densityScale;
        }
        _body.ResetMassData();
        // A dynamic body without shapes gets Aether's stand-in mass; honour a set mass instead.
        if (baseMass <= 0f && _type == RigidbodyType.Dynamic) _body.Mass = EffectiveMass;
    }

    /// <summary>Moves the body to where game code put its object.</summary>
    internal void Teleport(Vector3 position, float rotationDegrees)
    {
        var body = _body!;
        body.SetTransform(new AVec(position.X, position.Y), rotationDegrees * Convert2D.DegToRad);
        PhysicsWorld.WakeTouching(body);
        LastPosition = new Vector2(position.X, position.Y);
        LastRotation = rotationDegrees;
    }

    static BodyType ToAether(RigidbodyType t) => t switch
    {
        RigidbodyType.Static => BodyType.Static,
        RigidbodyType.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
