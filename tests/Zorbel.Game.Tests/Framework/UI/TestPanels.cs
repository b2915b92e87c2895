/*
 * Supplies panels that record their lifecycle hooks and actions, so tests can assert order and
 * arguments; the sealed subclasses differ only in the class name that prefixes their entries.
 */
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Framework.UI;

/// <summary>Panels that write their hooks into a shared log as "Name.hook".</summary>
public abstract class LoggingPanel : KRVPanel
{
    public List<string> Log = new();
    public List<SceneObject?> Actions = new();

    string Name => GetType().Name;

    protected override void KRVStart() => Log.Add(Name + ".start");

    /// <summary>
    /// The suffix appears when teardown runs on an inactive object, which exposes a wrong hide
    /// order.
    /// </summary>
    protected override void KRVDestroy() => Log.Add($"{Name}.destroy{(SceneObject.ActiveSelf ? "" : " (hidden)")}");

    protected override void KRVPerformAction(SceneObject? go)
    {
        Actions.Add(go);
        Log.Add($"{Name}.action {go?.Name ?? "none"}");
    }
}

public sealed class AlphaPanel : LoggingPanel;

public sealed class BetaPanel : LoggingPanel;

public sealed class NestedPanel : LoggingPanel;
