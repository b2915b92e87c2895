namespace Zorbel.Platform.Input;

/// <summary>Several sources feeding one snapshot (a device plus a script): what any of them holds is held.</summary>
public sealed class CompositeInputSource(params IInputSource[] sources) : IInputSource
{
    public IReadOnlyList<IInputSource> Sources { get; } = sources;

    public void Poll(InputSnapshot snapshot, float dt)
    {
        foreach (var s in Sources) s.Poll(snapshot, dt);
    }
}
