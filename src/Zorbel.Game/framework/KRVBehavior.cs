using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// Base of the framework's gated components: <see cref="KRVStart"/> runs before the first frame
/// regardless of the scene gate; <see cref="KRVUpdate"/> and <see cref="KRVFixedUpdate"/> run only
/// while the scene reports itself loaded.
/// </summary>
public abstract class KRVBehavior : Component
{
    protected override void OnStart() => KRVStart();

    protected override void OnUpdate()
    {
        if (KRVGame.isSceenLoaded) KRVUpdate();
    }

    protected override void OnFixedUpdate()
    {
        if (KRVGame.isSceenLoaded) KRVFixedUpdate();
    }

    protected abstract void KRVStart();

    protected abstract void KRVUpdate();

    protected abstract void KRVFixedUpdate();
}
