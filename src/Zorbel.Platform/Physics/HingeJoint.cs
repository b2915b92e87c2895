using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Physics;

/// <summary>
/// Pins the rigidbody of this object (or of its nearest ancestor) to <see cref="connectedBody"/>, or to
/// a fixed world point when that is null, letting them turn about the anchor. The Aether joint is
/// (re)built at the start of the next physics step once both bodies exist, after teleports are
/// applied, so it may be configured freely in between. Removing either body removes the joint.
/// The joint angle is the connected body's rotation relative to this body's, counter-clockwise, in
/// degrees, measured from the angle at the moment the joint was built.
/// </summary>
public sealed class HingeJoint : Component
{
    Rigidbody? _connectedBody;
    Vector2 _anchor;
    Vector2 _connectedAnchor;
    bool _autoConfigureConnectedAnchor = true;
    bool _useLimits;
    AngleLimits _limits;
    bool _enableCollision;
    RevoluteJoint? _joint;
    Rigidbody? _bodyA;
    Rigidbody? _bodyB;

    internal bool Queued;

    /// <summary>The other body; null pins this body to the world at the anchor.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            Invalidate();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            Invalidate();
        }
    }

    /// <summary>
    /// The pivot in the connected object's local space (a world point when there is no connected body).
    /// Filled in from <see cref="anchor"/> when the joint is built while <see cref="autoConfigureConnectedAnchor"/> is on.
    /// </summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor == value) return;
            _connectedAnchor = value;
            Invalidate();
        }
    }

    /// <summary>On: the connected anchor is wherever the anchor is when the joint is built, so nothing jumps.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value) return;
            _autoConfigureConnectedAnchor = value;
            Invalidate();
        }
    }

    /// <summary>Whether <see cref="limits"/> are enforced; switchable at any time.</summary>
    public bool useLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            if (_joint != null) _joint.LimitEnabled = value;
        }
    }

    /// <summary>Allowed joint angle range in degrees, relative to the angle when the joint was built.</summary>
    public AngleLimits limits
    {
        get => _limits;
        set
        {
            if (float.IsNaN(value.Min) || float.IsNaN(value.Max) || value.Min > value.Max)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Hinge limits need Min <= Max.");
            _limits = value;
            _joint?.SetLimits(value.Min * Convert2D.DegToRad, value.Max * Convert2D.DegToRad);
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            if (_joint == null) return;
            _joint.CollideConnected = value;
            // Existing pairs are only re-judged when filtered again.
            RefilterBodies();
        }
    }

    /// <summary>True once the Aether joint exists.</summary>
    public bool IsConnected => _joint != null;

    /// <summary>Current joint angle in degrees (0 until connected).</summary>
    public float jointAngle => _joint != null ? _joint.JointAngle * Convert2D.RadToDeg : 0f;

    /// <summary>Current joint speed in degrees per second.</summary>
    public float jointSpeed => _joint != null ? _joint.JointSpeed * Convert2D.RadToDeg : 0f;

    protected override void OnEnable() => Scene.Physics.QueueJoint(this);

    protected override void OnDisable() => Disconnect(requeue: false);

    void Invalidate()
    {
        if (!IsLive) return;
        Disconnect(requeue: true);
    }

    /// <summary>Removes the Aether joint; a live hinge is queued to be built again.</summary>
    internal void Disconnect(bool requeue)
    {
        if (_joint != null)
        {
            var world = Scene.Physics.World;
            if (_joint.World == world) world.Remove(_joint);
            _bodyA?.Joints.Remove(this);
            _bodyB?.Joints.Remove(this);
            _joint = null;
            _bodyA = _bodyB = null;
        }
        if (requeue && IsLive) Scene.Physics.QueueJoint(this);
    }

    /// <summary>Builds the Aether joint when both bodies exist; false leaves it queued.</summary>
    internal bool TryConnect()
    {
        if (_joint != null) return true;
        var physics = Scene.Physics;
        var rbA = Rigidbody.FindFor(SceneObject, null);
        if (rbA?.Body == null) return false;
        Body bodyB;
        if (_connectedBody != null)
        {
            if (_connectedBody.IsDestroyed || _connectedBody.Body == null) return false;
            if (_connectedBody == rbA) throw new InvalidOperationException($"The hinge on '{SceneObject.Name}' is connected to its own body.");
            bodyB = _connectedBody.Body;
        }
        else bodyB = physics.AnchorBody;

        var bodyA = rbA.Body;
        var worldAnchor = ToVector2(SceneObject.TransformPoint(new Vector3(_anchor, 0f)));
        Vector2 worldB;
        if (_autoConfigureConnectedAnchor)
        {
            worldB = worldAnchor;
            _connectedAnchor = _connectedBody != null ? ToVector2(_connectedBody.SceneObject.InverseTransformPoint(new Vector3(worldAnchor, 0f))) : worldAnchor;
        }
        else
        {
            worldB = _connectedBody != null ? ToVector2(_connectedBody.SceneObject.TransformPoint(new Vector3(_connectedAnchor, 0f))) : _connectedAnchor;
        }
        var joint = new RevoluteJoint(bodyA, bodyB, bodyA.GetLocalPoint(worldAnchor.ToAether()), bodyB.GetLocalPoint(worldB.ToAether()), false)
        {
            CollideConnected = _enableCollision,
            Tag = this,
        };
        joint.SetLimits(_limits.Min * Convert2D.DegToRad, _limits.Max * Convert2D.DegToRad);
        joint.LimitEnabled = _useLimits;
        physics.World.Add(joint);
        _joint = joint;
        _bodyA = rbA;
        _bodyB = _connectedBody;
        rbA.Joints.Add(this);
        _connectedBody?.Joints.Add(this);
        return true;
    }

    void RefilterBodies()
    {
        if (_bodyA != null) for (int i = 0; i < _bodyA.AttachedColliders.Count; i++) _bodyA.AttachedColliders[i].Refilter();
        if (_bodyB != null) for (int i = 0; i < _bodyB.AttachedColliders.Count; i++) _bodyB.AttachedColliders[i].Refilter();
    }

    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
