using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// Reusable singleton base. Its one slot is shared by every derived class: at most one object of
/// the whole family is recorded at a time.
/// </summary>
public abstract class KRVSingleton : Component
{
    protected static KRVSingleton? inst;

    protected override void OnCreate() => SceneSingleton.Claim(ref inst, this);

    /// <summary>The recorded instance as a <typeparamref name="T"/>; null when none is recorded.</summary>
    public static T? GetInst<T>() where T : class
    {
        if (inst == null || inst.IsDestroyed) return null;
        return (T)(object)inst;
    }
}
