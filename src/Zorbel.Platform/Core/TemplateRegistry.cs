namespace Zorbel.Platform.Core;

/// <summary>
/// The scene's named templates. A template is an inactive object tree, kept out of updates and
/// physics, that remembers its factory; instantiating it runs the factory again. Nothing is cloned
/// member by member, so copies never share mutable state.
/// </summary>
public sealed class TemplateRegistry
{
    readonly Scene _scene;
    readonly Dictionary<string, TemplateFactory> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    internal TemplateRegistry(Scene scene) => _scene = scene;

    public IEnumerable<string> Names => _factories.Keys;

    public void Register(string name, Func<Scene, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_factories.TryAdd(name, new TemplateFactory(name, build)))
            throw new InvalidOperationException($"A template named '{name}' is already registered.");
    }

    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>The template tree for <paramref name="name"/>, built on first use.</summary>
    public SceneObject Get(string name)
    {
        if (_built.TryGetValue(name, out var root)) return root;
        if (!_factories.TryGetValue(name, out var factory))
            throw new KeyNotFoundException($"No template named '{name}'.");
        root = _scene.BuildTemplate(factory);
        _built[name] = root;
        return root;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the template's root (or below it).</summary>
    public T Get<T>(string name) where T : class =>
        Get(name).GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name}.");

    /// <summary>Builds a live copy of the named template.</summary>
    public SceneObject Instantiate(string name) => _scene.Instantiate(Get(name));
}
