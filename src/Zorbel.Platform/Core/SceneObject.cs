using System.Numerics;
using Zorbel.Platform.Maths;


namespace Zorbel.Platform.Core;

/// <summary>
/// A node of the scene: name, tag, physics layer, active flag, parent and ordered children, a local
/// pose (3D position, rotation about z in degrees, scale) and components.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;
    int _layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31. Colliders below this object pick it up.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes, so colliders can refilter.</summary>
    internal event Action<SceneObject>? LayerChanged;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The root of a template tree: never active, never updated, only copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The factory that built this tree, when it was built from a template.</summary>
    public TemplateFactory? Factory { get; internal set; }

    public string? TemplateName { get; internal set; }

    /// <summary>Kept when the scene is loaded again (roots only).</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsDestroyPending { get; internal set; }

    /// <summary>Not destroyed and not about to be: what "refers to a living object" means.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsTemplate || o.IsDestroyed) return false;
            }
            return true;
        }
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene.RefreshLiveTree(this);
    }

    public void MarkSurviveSceneLoad()
    {
        Root.SurvivesSceneLoad = true;
    }

    // ---- hierarchy ----

    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent) return;
        if (parent != null && parent.Scene != Scene) throw new InvalidOperationException("Objects of different scenes cannot be parented.");
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        Vector3 pos = Position;
        float rot = Rotation;
        Vector3 scale = LossyScale;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else Scene.AddRoot(this);
        // Leaving a parent that is about to be destroyed saves this subtree, unless it was
        // destroyed itself or moves under another doomed parent.
        if (IsDestroyPending && !Scene.IsQueuedForDestroy(this) && parent is not { IsDestroyPending: true })
            Scene.ClearDestroyPending(this);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        Scene.RefreshLiveTree(this);
    }

    internal void SetParentOnCreate(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
    }

    internal void DetachFromParentOnDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene.RootIndex(this);

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first, pre-order search of the subtree below this object (excluding it).</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---- pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Local rotation about z, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>The object's local x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            var (sn, c) = PortableMath.SinCos(r);
            return new Vector2(c, sn);
        }
    }

    /// <summary>The object's local y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            var (sn, c) = PortableMath.SinCos(r);
            return new Vector2(-sn, c);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Position;
        var s = LossyScale;
        float r = Rotation * MathF.PI / 180f;
        var (sn, c) = PortableMath.SinCos(r);
        float x = local.X * s.X, y = local.Y * s.Y;
        return new Vector3(p.X + c * x - sn * y, p.Y + sn * x + c * y, p.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var s = LossyScale;
        float r = Rotation * MathF.PI / 180f;
        var (sn, c) = PortableMath.SinCos(r);
        float dx = world.X - p.X, dy = world.Y - p.Y;
        float x = c * dx + sn * dy, y = -sn * dx + c * dy;
        return new Vector3(SafeDiv(x, s.X), SafeDiv(y, s.Y), SafeDiv(world.Z - p.Z, s.Z));
    }

    /// <summary>Set by physics after each step: the pose before the step, for drawing between steps.</summary>
    internal Vector3 PreviousPosition;
    internal float PreviousRotation;
    internal bool HasPhysicsPose;

    /// <summary>Records the current world pose as the start of the next interpolation.</summary>
    internal void WritePhysicsPose(Vector2 position, float rotationDegrees)
    {
        var cur = Position;
        PreviousPosition = cur;
        PreviousRotation = Rotation;
        HasPhysicsPose = true;
        Position = new Vector3(position.X, position.Y, cur.Z);
        Rotation = rotationDegrees;
    }

    /// <summary>
    /// The world pose to draw at <paramref name="alpha"/> of the way from the last physics step to
    /// the next: objects moved by physics blend their last two poses; others follow their parent.
    /// </summary>
    public (Vector3 Position, float Rotation) InterpolatedPose(float alpha)
    {
        if (HasPhysicsPose)
        {
            var cur = Position;
            float rot = Rotation;
            float prevRot = PreviousRotation;
            float d = rot - prevRot;
            d -= 360f * MathF.Round(d / 360f);
            return (Vector3.Lerp(PreviousPosition, cur, alpha) with { Z = cur.Z }, rot - d * (1f - alpha));
        }
        if (Parent == null) return (_localPosition, _localRotation);
        var (pp, pr) = Parent.InterpolatedPose(alpha);
        var s = Parent.LossyScale;
        float r = pr * MathF.PI / 180f;
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        float x = _localPosition.X * s.X, y = _localPosition.Y * s.Y;
        return (new Vector3(pp.X + c * x - sn * y, pp.Y + sn * x + c * y, pp.Z + _localPosition.Z * s.Z), pr + _localRotation);
    }

    /// <summary>Forget the interpolation start, e.g. after a teleport.</summary>
    public void ResetInterpolation()
    {
        PreviousPosition = Position;
        PreviousRotation = Rotation;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; components cannot be added.");
        if (component.SceneObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Removed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.Removed) list.Add(t);
        return list;
    }

    /// <summary>This object's first <typeparamref name="T"/>, else the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in _children)
        {
            if (!includeInactive && !child.ActiveInHierarchy) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below it, depth-first pre-order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, includeSelf: true);
        return list;
    }

    /// <summary>The same into <paramref name="results"/>, cleared first, so a caller that does this often can reuse one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive, includeSelf: true);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive, bool includeSelf) where T : class
    {
        if (includeSelf && (includeInactive || ActiveInHierarchy))
        {
            foreach (var c in _components) if (c is T t && !c.Removed) list.Add(t);
        }
        foreach (var child in _children)
        {
            if (!includeInactive && !child.ActiveInHierarchy) continue;
            child.CollectInChildren(list, includeInactive, includeSelf: true);
        }
    }

    /// <summary>This object's <typeparamref name="T"/>, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    // ---- messages ----

    /// <summary>Calls the method <paramref name="methodName"/> on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatch.Send(this, methodName, argument);

    /// <summary>The same message, sent after <paramref name="delaySeconds"/> of game time.</summary>
    public void SendMessageAfter(string methodName, float delaySeconds, object? argument = null) =>
        Scene.ScheduleMessage(this, methodName, delaySeconds, argument);

    public void Destroy() => Scene.Destroy(this);

    public override string ToString() => Name;
}
