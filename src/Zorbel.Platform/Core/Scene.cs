using System.Numerics;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Core;

/// <summary>
/// The running scene: its objects, the frame loop, deferred destruction, templates, physics, time
/// and the shared random generator. One frame (<see cref="Tick"/>):
/// <list type="number">
/// <item>a pending scene-loaded notice is raised;</item>
/// <item>as many fixed physics steps as the scaled time allows (capped): starts, physics-step hooks,
/// the physics step, then its collision and trigger events;</item>
/// <item>starts, frame hooks, due delayed messages;</item>
/// <item>objects destroyed during the frame are removed, and a requested reload happens.</item>
/// </list>
/// </summary>
public sealed class Scene
{
    [ThreadStatic] static Scene? _active;

    static readonly Predicate<Component> IsRemoved = static c => c.Removed;
    static readonly Comparison<Component> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    readonly List<SceneObject> _roots = new();
    readonly List<Component> _components = new();
    readonly List<Component> _added = new();
    readonly List<Component> _unstarted = new();
    readonly List<Component> _pendingCreate = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<ScheduledMessage> _scheduled = new();
    readonly List<ScheduledMessage> _dueMessages = new();
    long _sequence;
    bool _unstartedUnsorted;
    bool _loadedPending;
    bool _reloadRequested;
    Action<Scene>? _populate;

    public Scene(int? seed = null)
    {
        Random = seed.HasValue ? new GameRandom(seed.Value) : new GameRandom();
        Templates = new TemplateRegistry(this);
        Physics = new PhysicsWorld(this);
        _active = this;
    }

    /// <summary>The scene now running on this thread (the last one created or ticked here).</summary>
    public static Scene Active => _active ?? throw new InvalidOperationException("No scene is running.");

    public static Scene? ActiveOrNull => _active;

    public GameTime Time { get; } = new();

    public GameRandom Random { get; set; }

    public Clock Clock { get; } = new();

    public TemplateRegistry Templates { get; }

    public PhysicsWorld Physics { get; }

    public ServiceRegistry Services { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Raised once the scene has been (re)loaded, at the start of the next frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>True while a reload is requested but not yet done.</summary>
    public bool IsReloading => _reloadRequested;

    internal int AwakeSuspended;

    public void MakeActive() => _active = this;

    // ---- loading ----

    /// <summary>Fills the scene with <paramref name="populate"/>; scene-loaded follows on the next frame.</summary>
    public void Load(Action<Scene> populate)
    {
        _populate = populate;
        MakeActive();
        Construct(() => populate(this));
        _loadedPending = true;
    }

    /// <summary>Loads the scene again at the end of this frame: every object not marked to survive is destroyed and the scene is populated anew.</summary>
    public void RequestReload() => _reloadRequested = true;

    /// <summary>Like <see cref="RequestReload"/>, populated by <paramref name="populate"/> this time and on later reloads.</summary>
    public void RequestLoad(Action<Scene> populate)
    {
        _nextPopulate = populate;
        _reloadRequested = true;
    }

    /// <summary>What the scene was last populated with (null before a load).</summary>
    public Action<Scene>? Populate => _nextPopulate ?? _populate;

    Action<Scene>? _nextPopulate;

    void DoReload()
    {
        _reloadRequested = false;
        if (_nextPopulate != null)
        {
            _populate = _nextPopulate;
            _nextPopulate = null;
        }
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoad) Destroy(root);
        }
        FlushDestroyed();
        _scheduled.RemoveAll(static m => !m.Target.IsAlive);
        if (_populate != null) Construct(() => _populate(this));
        _loadedPending = true;
    }

    /// <summary>Raises scene-loaded now (hosts and tests that build a scene by hand).</summary>
    public void NotifyLoaded()
    {
        _loadedPending = false;
        SceneLoaded?.Invoke(this);
    }

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent != null)
        {
            if (parent.Scene != this) throw new InvalidOperationException("The parent belongs to another scene.");
            obj.SetParentOnCreate(parent);
        }
        else _roots.Add(obj);
        return obj;
    }

    internal void AddRoot(SceneObject obj) { if (!obj.IsTemplate) _roots.Add(obj); }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Runs <paramref name="build"/> with component creation held back until it returns, so a tree can be posed before its components wake.</summary>
    public void Construct(Action build)
    {
        AwakeSuspended++;
        try { build(); }
        finally
        {
            AwakeSuspended--;
            if (AwakeSuspended == 0) CreatePending();
        }
    }

    internal SceneObject BuildTemplate(TemplateFactory factory)
    {
        SceneObject root = null!;
        AwakeSuspended++;
        try
        {
            root = factory.Build(this);
            if (root.Parent != null) throw new InvalidOperationException($"Template '{factory.Name}' must build a root object.");
            _roots.Remove(root);
            root.IsTemplate = true;
            root.Factory = factory;
            root.TemplateName = factory.Name;
        }
        finally
        {
            AwakeSuspended--;
            if (AwakeSuspended == 0) CreatePending();
        }
        return root;
    }

    /// <summary>A fresh copy of a template (or of an object built from one), at its own pose or the one given.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3? position = null, float? rotation = null, SceneObject? parent = null)
    {
        var factory = original.Factory;
        if (factory == null || original.Parent != null)
            throw new InvalidOperationException($"'{original.Name}' was not built from a template and cannot be copied.");
        SceneObject root = null!;
        Construct(() =>
        {
            root = factory.Build(this);
            root.Factory = factory;
            root.TemplateName = factory.Name;
            if (parent != null) root.SetParent(parent);
            if (position.HasValue) root.Position = position.Value;
            if (rotation.HasValue) root.Rotation = rotation.Value;
            root.SetActive(true);
        });
        return root;
    }

    /// <summary>Copies the tree that holds <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Vector3? position = null, float? rotation = null, SceneObject? parent = null) where T : Component
    {
        var path = new List<int>();
        var obj = original.SceneObject;
        for (var o = obj; o.Parent != null; o = o.Parent) path.Add(o.SiblingIndex);
        path.Reverse();
        int componentIndex = obj.GetComponents<T>().IndexOf(original);
        var copy = Instantiate(obj.Root, position, rotation, parent);
        var target = copy;
        foreach (int i in path) target = target.Children[i];
        var matches = target.GetComponents<T>();
        if (componentIndex < 0 || componentIndex >= matches.Count)
            throw new InvalidOperationException($"The copy of '{obj.Root.Name}' has no matching {typeof(T).Name}.");
        return matches[componentIndex];
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        MarkDestroyPending(obj);
        _destroyQueue.Add(obj);
        RefreshLiveTree(obj);
    }

    public void Destroy(Component component)
    {
        if (component.Removed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
        component.enabled = false;
    }

    internal bool IsQueuedForDestroy(SceneObject obj) => _destroyQueue.Contains(obj);

    static void MarkDestroyPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var c in obj.Children) MarkDestroyPending(c);
    }

    internal static void ClearDestroyPending(SceneObject obj)
    {
        obj.IsDestroyPending = false;
        foreach (var c in obj.Children) ClearDestroyPending(c);
    }

    /// <summary>The first active object named <paramref name="name"/>, depth-first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveSelf || !o.IsAlive) return null;
        if (o.Name == name) return o;
        // By index: a foreach over the read-only list would box an enumerator per object searched.
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i], name);
            if (f != null) return f;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllActive()) if (o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllActive()) if (o.Tag == tag) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in AllActive())
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in AllActive())
        {
            foreach (var c in o.Components) if (c is T t && !c.Removed) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) like <see cref="FindObjectsOfType{T}()"/>,
    /// without allocating once the lists have grown: for code that asks every frame or second.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        var stack = _findStack;
        stack.Clear();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf || !o.IsAlive) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && !components[i].Removed) results.Add(t);
            }
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    readonly Stack<SceneObject> _findStack = new();

    /// <summary>Every active, living object, depth-first from the roots.</summary>
    public IEnumerable<SceneObject> AllActive()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf || !o.IsAlive) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    // ---- component lifecycle ----

    internal void Register(Component c)
    {
        c.Sequence = ++_sequence;
        _added.Add(c);
        if (AwakeSuspended > 0) _pendingCreate.Add(c);
        else if (c.SceneObject.ActiveInHierarchy) Create(c);
    }

    void CreatePending()
    {
        // Creation hooks may build more objects; keep going until nothing waits.
        while (_pendingCreate.Count > 0)
        {
            var batch = _pendingCreate.ToArray();
            _pendingCreate.Clear();
            foreach (var c in batch)
            {
                if (!c.Created && !c.Removed && c.SceneObject.ActiveInHierarchy) Create(c);
            }
        }
    }

    void Create(Component c)
    {
        c.Created = true;
        _unstarted.Add(c);
        _unstartedUnsorted = true;
        c.InvokeCreate();
        RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        if (!c.Created)
        {
            if (AwakeSuspended == 0 && !c.Removed && c.SceneObject.ActiveInHierarchy) Create(c);
            return;
        }
        bool live = c.enabled && !c.Removed && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroyPending;
        if (live == c.Live) return;
        c.Live = live;
        if (live) c.InvokeEnable();
        else c.InvokeDisable();
    }

    internal void RefreshLiveTree(SceneObject obj)
    {
        if (AwakeSuspended > 0)
        {
            // Components of a tree under construction wake when construction ends.
            QueueTree(obj);
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshLive(components[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) RefreshLiveTree(children[i]);
    }

    void QueueTree(SceneObject obj)
    {
        foreach (var c in obj.Components) if (!c.Created) _pendingCreate.Add(c);
        foreach (var ch in obj.Children) QueueTree(ch);
    }

    void MergeAdded()
    {
        if (_added.Count == 0) return;
        foreach (var c in _added)
        {
            if (c.Removed) continue;
            int i = _components.BinarySearch(c, Comparer<Component>.Create(ByOrder));
            _components.Insert(i < 0 ? ~i : i, c);
        }
        _added.Clear();
    }

    void RunStarts()
    {
        MergeAdded();
        for (int guard = 0; guard < 16 && _unstarted.Count > 0; guard++)
        {
            bool any = false;
            if (_unstartedUnsorted)
            {
                _unstarted.Sort(ByOrder);
                _unstartedUnsorted = false;
            }
            for (int i = 0; i < _unstarted.Count; i++)
            {
                var c = _unstarted[i];
                if (c.Started || !c.Live) continue;
                c.Started = true;
                any = true;
                c.InvokeStart();
            }
            _unstarted.RemoveAll(static c => c.Started || c.Removed);
            MergeAdded();
            if (!any) break;
        }
    }

    // ---- the frame loop ----

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        MakeActive();
        if (_loadedPending) NotifyLoaded();

        float real = Math.Clamp(realDeltaSeconds, 0f, Time.MaximumFrameTime);
        Time.UnscaledDeltaTime = real;
        Time.RealTime += real;
        float scaled = real * Time.TimeScale;
        Time.FrameDeltaTime = scaled;

        Time.Accumulator += scaled;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (Time.Accumulator >= step && steps < Time.MaxStepsPerFrame)
        {
            Time.Accumulator -= step;
            FixedStep();
            steps++;
        }
        if (steps == Time.MaxStepsPerFrame && Time.Accumulator >= step) Time.Accumulator %= step;
        Time.InterpolationAlpha = step > 0 ? Math.Clamp(Time.Accumulator / step, 0f, 1f) : 1f;

        Time.InFixedStep = false;
        Time.DeltaTime = scaled;
        Time.Time += scaled;
        RunStarts();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Live && c.Started) c.InvokeUpdate();
        }
        DeliverDueMessages();
        Time.FrameCount++;
        EndOfFrame();
    }

    /// <summary>One physics step: starts, step hooks, the world step, then its events.</summary>
    public void FixedStep()
    {
        Time.InFixedStep = true;
        Time.DeltaTime = Time.FixedDeltaTime;
        RunStarts();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Live && c.Started) c.InvokeFixedUpdate();
        }
        Physics.Step(Time.FixedDeltaTime);
        Physics.DispatchEvents();
        Time.FixedTime += Time.FixedDeltaTime;
        Time.StepCount++;
        Time.InFixedStep = false;
    }

    void EndOfFrame()
    {
        FlushDestroyed();
        if (_reloadRequested) DoReload();
    }

    internal void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        while (_componentDestroyQueue.Count > 0)
        {
            var batch = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in batch)
            {
                if (c.Removed) continue;
                if (c.Live) { c.Live = false; c.InvokeDisable(); }
                if (c.Created) c.InvokeDestroyed();
                c.Removed = true;
                c.SceneObject.RemoveComponentEntry(c);
            }
        }
        // Destroy hooks may destroy more objects; drain until quiet.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (obj.IsDestroyed) continue;
                DestroyTree(obj);
                if (obj.Parent != null) obj.DetachFromParentOnDestroy();
                else _roots.Remove(obj);
            }
        }
        _components.RemoveAll(IsRemoved);
        _unstarted.RemoveAll(IsRemoved);
        _added.RemoveAll(IsRemoved);
    }

    void DestroyTree(SceneObject obj)
    {
        // Destroy hooks may add components or move children, so walk a copy of the children and
        // index the components (anything added meanwhile is destroyed too).
        if (obj.Children.Count > 0)
        {
            foreach (var child in obj.Children.ToArray())
            {
                if (child.Parent == obj) DestroyTree(child);
            }
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed) continue;
            if (c.Live) { c.Live = false; c.InvokeDisable(); }
            if (c.Created) c.InvokeDestroyed();
            c.Removed = true;
        }
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
    }

    // ---- delayed messages ----

    readonly record struct ScheduledMessage(SceneObject Target, string Method, object? Argument, double Due, long Order);

    internal void ScheduleMessage(SceneObject target, string method, float delay, object? argument)
    {
        _scheduled.Add(new ScheduledMessage(target, method, argument, Time.Time + Math.Max(0f, delay), ++_sequence));
    }

    // Kept apart from DeliverDueMessages: a lambda capturing `now` there would allocate every frame.
    void RemoveDue(double now) => _scheduled.RemoveAll(m => m.Due <= now);

    void DeliverDueMessages()
    {
        if (_scheduled.Count == 0) return;
        double now = Time.Time;
        for (int i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].Due <= now) _dueMessages.Add(_scheduled[i]);
        }
        if (_dueMessages.Count == 0) return;
        RemoveDue(now);
        _dueMessages.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var m in _dueMessages)
        {
            if (m.Target.IsAlive) m.Target.SendMessage(m.Method, m.Argument);
        }
        _dueMessages.Clear();
    }
}
