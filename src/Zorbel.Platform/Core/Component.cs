using System.Collections.Concurrent;
using System.Reflection;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Hook order for one component:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component first exists on an active object;</item>
/// <item><see cref="OnEnable"/> each time it becomes live (active object and enabled);</item>
/// <item><see cref="OnStart"/> once, before its first physics step or frame while live;</item>
/// <item><see cref="OnFixedUpdate"/> each physics step, then the physics step itself, then
/// <see cref="OnCollisionBegin"/>, <see cref="OnTriggerEnter"/> and <see cref="OnTriggerExit"/>
/// for what the step produced;</item>
/// <item><see cref="OnUpdate"/> each frame;</item>
/// <item><see cref="OnDisable"/> when it stops being live, <see cref="OnDestroyed"/> when its object is
/// destroyed at the end of the frame.</item>
/// </list>
/// Within a hook, components run by <see cref="ExecutionOrderAttribute"/>, then creation order.
/// </summary>
public abstract class Component
{
    static readonly ConcurrentDictionary<Type, int> OrderByType = new();

    bool _enabled = true;

    internal long Sequence;
    internal int Order;
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool Removed;

    protected Component()
    {
        Order = OrderByType.GetOrAdd(GetType(),
            t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
    }

    public SceneObject SceneObject { get; internal set; } = null!;

    public Scene Scene => SceneObject.Scene;

    public GameTime Time => SceneObject.Scene.Time;

    /// <summary>Whether the component's hooks run (its object must be active too).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Scene.RefreshLive(this);
        }
    }

    /// <summary>True once the component or its object has been destroyed (at the end of a frame).</summary>
    public bool IsDestroyed => Removed;

    /// <summary>True while the component runs: created, enabled, on an active object, not being destroyed.</summary>
    public bool IsLive => Live;

    public string name => SceneObject.Name;

    public string tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnFixedUpdate() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnCollisionBegin(Collision collision) { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroyed() { }


    // The scene calls the hooks through these, so the hooks stay protected for every subclass.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeStart() => OnStart();
    internal void InvokeFixedUpdate() => OnFixedUpdate();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeCollisionBegin(Collision collision) => OnCollisionBegin(collision);
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeDisable() => OnDisable();
    internal void InvokeDestroyed() => OnDestroyed();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
