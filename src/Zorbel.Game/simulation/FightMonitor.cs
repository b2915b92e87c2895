using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru.Simulation;

/// <summary>
/// Watches a fight after every physics step, once every fighter has moved: counts hits (a fighter
/// turning HURT or DEAD from a state that can be struck) and weapon pick-ups, and records faults
/// (a NaN pose, a body outside the arena). All rigid bodies, loose weapons included, are swept once
/// a second; the fighters' own bodies every step.
/// </summary>
[ExecutionOrder(1000)]
public sealed class FightMonitor : Component
{
    const int SWEEP_STEPS = 50;

    readonly List<Character> _fighters = new();
    readonly List<ActorState> _states = new();
    readonly List<bool> _armed = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<string> _faults = new();
    int _step;

    public ArenaBounds Bounds;
    public int Hits { get; private set; }
    public int WeaponPickups { get; private set; }
    public IReadOnlyList<string> Faults => _faults;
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
        foreach (var b in _bodies) Check(b);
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

    static string Where(Rigidbody body) => $"{body.SceneObject.Root.Name}/{body.SceneObject.Name}";

    public void Fault(string message)
    {
        double t = Clock?.Invoke() ?? Time.FixedTime;
        _faults.Add(string.Create(CultureInfo.InvariantCulture, $"{message} at {t:F2} s"));
    }
}
