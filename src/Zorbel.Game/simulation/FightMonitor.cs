using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru.Simulation;

/// <summary>
/// Watches a fight after every physics step, once every fighter has moved: counts hits (a fighter
/// turning HURT or DEAD from a state that can be struck) and weapon pick-ups, and records faults
/// (a NaN pose, a body outside the arena, a fighter's body stuck inside a prop for a second), and
/// which of the arena's props the fighters came up against. All rigid bodies, loose weapons included,
/// are swept once a second; the fighters' own bodies every step.
/// </summary>
[ExecutionOrder(1000)]
public sealed class FightMonitor : Component
{
    const int SWEEP_STEPS = 50;
    /// <summary>Steps a body's centre may spend inside a prop before it counts as stuck (a second).</summary>
    const int STUCK_STEPS = 50;
    /// <summary>A centre this close to a solid's inside is deep in it: touching parts stay further out.</summary>
    const float STUCK_PROBE = 0.01f;
    /// <summary>A fighter's body this close to a prop counts as meeting it.</summary>
    const float REACH = 0.3f;
    const int REACH_STEPS = 5;

    readonly List<Character> _fighters = new();
    readonly List<ActorState> _states = new();
    readonly List<bool> _armed = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<string> _faults = new();
    readonly List<Collider> _overlaps = new();
    readonly Dictionary<Rigidbody, int> _inside = new();
    readonly SortedSet<string> _propsMet = new(StringComparer.Ordinal);
    List<KRVBoom>? _bombs;
    List<Coin>? _coins;
    int _step;

    public ArenaBounds Bounds;
    /// <summary>The environment whose props a fighter must not stay inside; null skips the prop checks.</summary>
    public SceneObject? Arena;
    public int Hits { get; private set; }
    public int WeaponPickups { get; private set; }
    public IReadOnlyList<string> Faults => _faults;

    public IReadOnlyCollection<string> PropsMet => _propsMet;

    public int BombsGoneOff => _bombs?.Count(b => b.IsDestroyed || b.HasExploded) ?? 0;

    public int CoinsTaken => _coins?.Count(c => c.IsDestroyed || c.GetComponent<CoinAnimation>()?.IsCollected == true) ?? 0;
    public Func<double>? Clock;

    public void Watch(Character fighter)
    {
        _fighters.Add(fighter);
        _states.Add(fighter._actorState);
        _armed.Add(false);
        _bodies.AddRange(fighter.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true));
    }

    protected override void OnFixedUpdate()
    {
        if (_faults.Count > 0) return;
        for (int i = 0; i < _fighters.Count; i++)
        {
            var f = _fighters[i];
            var now = f._actorState;
            var before = _states[i];
            bool struck = now is ActorState.HURT or ActorState.DEAD or ActorState.TERMINATE;
            bool couldBeStruck = before is not (ActorState.HURT or ActorState.DEAD or ActorState.TERMINATE);
            if (struck && couldBeStruck) Hits++;
            _states[i] = now;
            bool armed = f.IsEquippedWeapon();
            if (armed && !_armed[i]) WeaponPickups++;
            _armed[i] = armed;
        }
        if (Arena != null && _bombs == null)
        {
            _bombs = Arena.GetComponentsInChildren<KRVBoom>();
            _coins = Arena.GetComponentsInChildren<Coin>();
        }
        bool reach = _step % REACH_STEPS == 0;
        foreach (var b in _bodies)
        {
            Check(b);
            CheckStuck(b);
            if (reach) Meet(b);
        }
        if (++_step % SWEEP_STEPS == 0)
        {
            foreach (var b in Scene.FindObjectsOfType<Rigidbody>()) Check(b);
        }
    }

    void Check(Rigidbody body)
    {
        if (_faults.Count > 0 || body.IsDestroyed || body.bodyType == RigidbodyType.Static) return;
        var p = body.position;
        float r = body.rotation;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
            Fault($"NaN pose of {Where(body)}");
        else if (!Bounds.Contains(p))
            Fault(string.Create(CultureInfo.InvariantCulture, $"{Where(body)} left the arena at ({p.X:F1}, {p.Y:F1})"));
    }

    void CheckStuck(Rigidbody body)
    {
        if (_faults.Count > 0 || Arena == null || body.IsDestroyed || !body.SceneObject.ActiveInHierarchy) return;
        Scene.Physics.OverlapCircle(body.position, STUCK_PROBE, _overlaps, includeTriggers: false);
        Collider? solid = null;
        foreach (var c in _overlaps)
        {
            if (c.SceneObject.Root == Arena && c.attachedRigidbody != body && PropOf(c.SceneObject) != null) solid = c;
        }
        if (solid == null)
        {
            _inside.Remove(body);
            return;
        }
        int steps = _inside.GetValueOrDefault(body) + 1;
        _inside[body] = steps;
        if (steps >= STUCK_STEPS) Fault($"{Where(body)} stuck inside {solid.SceneObject.Name}");
    }

    void Meet(Rigidbody body)
    {
        if (Arena == null || body.IsDestroyed || !body.SceneObject.ActiveInHierarchy) return;
        Scene.Physics.OverlapCircle(body.position, REACH, _overlaps);
        foreach (var c in _overlaps)
        {
            if (c.SceneObject.Root == Arena && PropOf(c.SceneObject) is { } prop) _propsMet.Add(prop.Name);
        }
    }

    /// <summary>The prop a collider belongs to: the object with the prop's behaviour, or the one drawing its rope or chain.</summary>
    static SceneObject? PropOf(SceneObject obj)
    {
        var parent = obj.Parent;
        if (parent != null && (parent.GetComponent<Pendulum>() != null || parent.GetComponent<KRVPackman>() != null)) return parent;
        if (obj.GetComponent<KRVBoom>() != null || obj.GetComponent<KRVMove>() != null || obj.GetComponent<KRVWindmill>() != null
            || obj.GetComponent<Coin>() != null || obj.GetComponent<ClamRotation>() != null) return obj;
        return null;
    }

    static string Where(Rigidbody body) => $"{body.SceneObject.Root.Name}/{body.SceneObject.Name}";

    public void Fault(string message)
    {
        double t = Clock?.Invoke() ?? Time.FixedTime;
        _faults.Add(string.Create(CultureInfo.InvariantCulture, $"{message} at {t:F2} s"));
    }
}
