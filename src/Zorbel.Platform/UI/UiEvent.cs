namespace Zorbel.Platform.UI;

/// <summary>A widget event that content code subscribes to (a button's click, ...).</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners (e.g. switch the screen and rebuild it).
        foreach (var l in _listeners.ToArray()) l();
    }
}
