using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Physics;

/// <summary>
/// Base of the collider components. A collider belongs to the <see cref="Rigidbody"/> on its own
/// object or, failing that, the nearest ancestor's; with none it gets a static body of its own. Its
/// shapes are placed on the body where its object sits relative to the body's object when the
/// collider is built (when it goes live, or when a shape property changes). The collision layer is
/// its own object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Friction of a new collider (Aether's own default).</summary>
    public const float DefaultFriction = 0.2f;

    readonly List<ColliderPart> _parts = new(3);
    readonly Action<SceneObject> _onLayerChanged;
    bool _isTrigger;
    float _friction = DefaultFriction;
    float _bounciness;
    float _density = 1f;
    Vector2 _offset;
    short _collisionGroup;
    Rigidbody? _attached;
    Body? _ownBody;
    Body? _builtOn;
    PhysicsWorld? _world;

    internal int Id;
    internal int QueryStamp;
    internal int RegistryIndex = -1;
    internal Vector2 LastPosition;
    internal float LastRotation;
    internal List<Collider>? IgnoredWith;

    private protected Collider()
    {
        _onLayerChanged = _ => ApplyFilter();
    }

    /// <summary>The rigidbody this collider moves with; null for a collider with its own static body.</summary>
    public Rigidbody? attachedRigidbody => _attached;

    /// <summary>A trigger reports enter and exit but never pushes.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Mixed with the other side's as √(a·b).</summary>
    public float friction
    {
        get => _friction;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be zero or positive.");
            _friction = value;
            ApplyMaterial();
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1; the larger of the two sides wins.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must be zero or positive.");
            _bounciness = value;
            ApplyMaterial();
        }
    }

    /// <summary>Mass per square metre; the body's mass is the sum over its colliders unless set explicitly.</summary>
    public float density
    {
        get => _density;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Density must be zero or positive.");
            _density = value;
            if (_builtOn != null && _attached != null) _attached.UpdateMass();
        }
    }

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>Colliders sharing a negative group never touch each other; a positive group always does (overrides layers).</summary>
    public short collisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (_collisionGroup == value) return;
            _collisionGroup = value;
            ApplyFilter();
        }
    }

    internal List<ColliderPart> Parts => _parts;

    internal Body? OwnBody => _ownBody;

    internal bool IsBuilt => _builtOn != null;

    /// <summary>Adds this collider's Aether shapes to <paramref name="body"/> through <see cref="AddShape"/>.</summary>
    private protected abstract void CreateShapes(Body body, in BodyFrame frame);

    /// <summary>Rebuilds the shapes after a size change.</summary>
    private protected void Rebuild()
    {
        if (_builtOn == null) return;
        var body = _builtOn;
        RemoveFixtures();
        BuildOn(body, _ownBody != null ? BodyFrame.Of(SceneObject, SceneObject) : BodyFrame.Of(SceneObject, _attached!.SceneObject));
        _attached?.UpdateMass();
    }

    private protected void AddShape(Body body, Shape shape, float densityFactor, float area)
    {
        shape.Density = _density * densityFactor * (_attached?.DensityScale ?? 1f);
        var f = body.CreateFixture(shape);
        f.Tag = this;
        f.Friction = _friction;
        f.Restitution = _bounciness;
        f.IsSensor = _isTrigger;
        _parts.Add(new ColliderPart(f, densityFactor, area));
    }

    // ---- lifecycle ----

    protected sealed override void OnEnable()
    {
        _world = Scene.Physics;
        _world.AddCollider(this);
        SceneObject.LayerChanged += _onLayerChanged;
        Attach(null);
    }

    protected sealed override void OnDisable()
    {
        Detach();
        SceneObject.LayerChanged -= _onLayerChanged;
        _world?.RemoveCollider(this);
    }

    protected sealed override void OnDestroyed()
    {
        Scene.Physics.ForgetIgnoredPairs(this);
    }

    /// <summary>Joins the nearest rigidbody (skipping <paramref name="exclude"/>), or a static body of its own.</summary>
    internal void Attach(Rigidbody? exclude)
    {
        var world = _world!;
        var rb = Rigidbody.FindFor(SceneObject, exclude);
        if (rb != null)
        {
            _attached = rb;
            rb.AddCollider(this);
            if (rb.Body != null)
            {
                BuildOn(rb.Body, BodyFrame.Of(SceneObject, rb.SceneObject));
                rb.UpdateMass();
            }
            return;
        }
        var p = SceneObject.Position;
        float rot = SceneObject.Rotation;
        _ownBody = world.CreateStaticBody(new Vector2(p.X, p.Y), rot, this);
        LastPosition = new Vector2(p.X, p.Y);
        LastRotation = rot;
        BuildOn(_ownBody, BodyFrame.Of(SceneObject, SceneObject));
        world.AddStatic(this);
    }

    /// <summary>Takes the shapes out of the world and leaves the body it belonged to.</summary>
    internal void Detach()
    {
        if (_ownBody != null)
        {
            // Removing the body removes its fixtures and reports the ended contacts.
            _parts.Clear();
            _builtOn = null;
            _world!.RemoveStatic(this);
            _world.DestroyBody(_ownBody);
            _ownBody = null;
            return;
        }
        RemoveFixtures();
        if (_attached != null)
        {
            var rb = _attached;
            _attached = null;
            rb.RemoveCollider(this);
            if (rb.Body != null) rb.UpdateMass();
        }
    }

    /// <summary>Called by a rigidbody whose body is about to leave the world.</summary>
    internal void ForgetBody()
    {
        _parts.Clear();
        _builtOn = null;
        _attached = null;
    }

    /// <summary>Builds the shapes on the attached rigidbody's body if that body now exists.</summary>
    internal void BuildOnAttached()
    {
        if (!IsLive || _builtOn != null || _attached?.Body == null) return;
        BuildOn(_attached.Body, BodyFrame.Of(SceneObject, _attached.SceneObject));
    }

    internal void Reattach(Rigidbody? exclude)
    {
        Detach();
        Attach(exclude);
    }

    void BuildOn(Body body, in BodyFrame frame)
    {
        _builtOn = body;
        CreateShapes(body, frame);
        ApplyFilter();
    }

    void RemoveFixtures()
    {
        if (_builtOn != null)
        {
            for (int i = 0; i < _parts.Count; i++) _builtOn.Remove(_parts[i].Fixture);
        }
        _parts.Clear();
        _builtOn = null;
    }

    // ---- filtering and material ----

    internal void ApplyFilter()
    {
        if (_world == null || _parts.Count == 0) return;
        int layer = SceneObject.Layer;
        var categories = (Category)(1 << layer);
        var mask = _world.LayerMask(layer);
        for (int i = 0; i < _parts.Count; i++)
        {
            var f = _parts[i].Fixture;
            f.CollisionCategories = categories;
            f.CollidesWith = mask;
            f.CollisionGroup = _collisionGroup;
        }
    }

    /// <summary>Makes Aether filter this collider's contacts again, so ignore rules reach pairs that already touch.</summary>
    internal void Refilter()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var f = _parts[i].Fixture;
            short g = f.CollisionGroup;
            f.CollisionGroup = (short)(g ^ 1);
            f.CollisionGroup = g;
        }
    }

    void ApplyMaterial()
    {
        if (_builtOn == null) return;
        for (int i = 0; i < _parts.Count; i++)
        {
            _parts[i].Fixture.Friction = _friction;
            _parts[i].Fixture.Restitution = _bounciness;
        }
        // Contacts mix the material when they are created; refresh the ones that exist.
        for (var edge = _builtOn.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (c.FixtureA.Tag == this || c.FixtureB.Tag == this)
            {
                c.ResetFriction();
                c.ResetRestitution();
            }
        }
    }
}
