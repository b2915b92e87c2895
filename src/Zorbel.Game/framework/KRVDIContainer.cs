/*
 * Ties one static dependency container to component lifetime: creation self-injects it and
 * destruction destroys it, so all instances act on the same container.
 */
using DependencyInjection;

namespace Karvo;

/// <summary>The framework's component that owns the program-wide dependency container.</summary>
public class KRVDIContainer : KRVBehavior, IDependencyInjectionCompleteHandler
{
    public static DependencyContainer container = new();

    protected override void OnCreate() => container.SelfInject();

    protected override void OnDestroyed() => container.Destroy();

    public void HandleDependencyInjectionComplete() => KRVLog.log("HandleDependencyInjectionCompleted");

    /// <summary>
    /// Empty, like the two hooks below, only because the base declares them abstract.
    /// </summary>
    protected override void KRVStart()
    {
    }

    protected override void KRVUpdate()
    {
    }

    protected override void KRVFixedUpdate()
    {
    }
}
