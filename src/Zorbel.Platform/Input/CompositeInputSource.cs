namespace Zorbel.Platform.Input;

/// <summary>Several sources feeding one snapshot (a device plus a script): what any of them holds is held.</summary>
public sealed class CompositeInputSource(params IInputSource[] sources) : IInputSource
{
    public IReadOnlyList<IInputSource> Sources { get; } = sources;

    public void Poll(InputSnapshot snapshot, float dt)
    {
        // By index: a foreach over the read-only list would box an enumerator every frame.
        var sources = Sources;
        for (int i = 0; i < sources.Count; i++) sources[i].Poll(snapshot, dt);
    }
}
