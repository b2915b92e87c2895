namespace Zorbel.Platform.Core;

/// <summary>
/// Per-scene services that the host provides (input, audio device, drawing metrics, ads, ...),
/// looked up by type so the layers need not know each other.
/// </summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The host provides no {typeof(T).Name}.");

    public void Remove<T>() where T : class => _services.Remove(typeof(T));
}
