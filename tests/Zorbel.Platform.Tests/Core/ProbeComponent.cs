/*
 * Turns lifecycle hooks and messages into labelled text lines, so tests can compare the order of
 * calls as a list. Several probes can be given the same Log to show how their hooks interleave.
 */
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Tests.Core;

/// <summary>Records every hook it receives, in order, into a shared log.</summary>
public class ProbeComponent : Component
{
    public List<string> Log { get; set; } = new();
    public string Label { get; set; } = "p";
    public Action<ProbeComponent>? OnUpdateAction { get; set; }

    protected override void OnCreate() => Log.Add(Label + ".create");
    protected override void OnEnable() => Log.Add(Label + ".enable");
    protected override void OnStart() => Log.Add(Label + ".start");
    protected override void OnFixedUpdate() => Log.Add(Label + ".fixed");
    protected override void OnUpdate()
    {
        Log.Add(Label + ".update");
        // Runs after the update line is written, so whatever the action logs comes later in the
        // list.
        OnUpdateAction?.Invoke(this);
    }
    protected override void OnDisable() => Log.Add(Label + ".disable");
    protected override void OnDestroyed() => Log.Add(Label + ".destroyed");

    /// <summary>
    /// Called by its name through SendMessage, so renaming it breaks the message tests without a
    /// compile error.
    /// </summary>
    public void Ping() => Log.Add(Label + ".ping");
    public void PingWith(object? arg) => Log.Add(Label + ".ping:" + arg);
}

/// <summary>
/// The negative order puts this probe's start, fixed and update hooks ahead of a plain probe's.
/// </summary>
[ExecutionOrder(-10)]
public sealed class EarlyProbe : ProbeComponent { }
