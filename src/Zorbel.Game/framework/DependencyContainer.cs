using System.Reflection;
using Zorbel.Platform.Core;

namespace DependencyInjection;

/// <summary>
/// Objects registered under their exact class, handed out by type, and written into the fields that
/// components mark <see cref="Inject"/>. The container registers itself when made.
/// </summary>
public class DependencyContainer : IDependencyProvider
{
    public const string DUPLICATE_MESSAGE = "Object of this type already exists in the dependency container";
    public const string UNMET_FORMAT = "Unmet dependency for {0}.{1} ({2})";

    /// <summary>One component class with injectable fields.</summary>
    public sealed class InjectableComponent
    {
        public InjectableComponent(Type componentType)
        {
            ComponentType = componentType;
            InjectableFields = GetInjectableFields(componentType).ToArray();
            IgnoreSceneInjection = componentType.IsDefined(typeof(IgnoreSceneInjection), inherit: false);
        }

        public Type ComponentType { get; }

        public IReadOnlyList<FieldInfo> InjectableFields { get; }

        public bool IgnoreSceneInjection { get; }

        public void Inject(object obj, DependencyContainer container)
        {
            foreach (var field in InjectableFields)
            {
                container.Fill(obj, ComponentType, field);
            }
        }

        public override string ToString() => ComponentType.Name;
    }

    /// <summary>Every component class of the program that has at least one injectable field, found once.</summary>
    public static readonly InjectableComponent[] injectableComponents = FindInjectableComponents();

    private readonly Dictionary<Type, object> dependencies = new();

    public DependencyContainer()
    {
        Add(this);
    }

    public void Add(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (dependencies.ContainsKey(obj.GetType())) throw new InvalidOperationException(DUPLICATE_MESSAGE);
        dependencies.Add(obj.GetType(), obj);
    }

    /// <summary>The object registered under exactly <paramref name="type"/>, else the first that is one; null when none is.</summary>
    public object? GetDependency(Type type)
    {
        if (dependencies.TryGetValue(type, out var exact)) return exact;
        foreach (var obj in dependencies.Values)
        {
            if (type.IsInstanceOfType(obj)) return obj;
        }
        return null;
    }

    public T? GetDependency<T>() where T : class => GetDependency(typeof(T)) as T;

    public IEnumerable<T> GetDependencies<T>()
    {
        foreach (var obj in dependencies.Values)
        {
            if (obj is T t) yield return t;
        }
    }

    public void InjectTo(object targetObject)
    {
        var type = targetObject.GetType();
        foreach (var field in GetInjectableFields(type))
        {
            Fill(targetObject, type, field);
        }
        if (targetObject is IDependencyInjectionCompleteHandler handler) handler.HandleDependencyInjectionComplete();
    }

    public void InjectTo(object[] targetObjects)
    {
        foreach (var target in targetObjects)
        {
            InjectTo(target);
        }
    }

    public void SelfInject()
    {
        // Injecting may register nothing, but a handler could: walk a copy.
        foreach (var obj in dependencies.Values.ToArray())
        {
            InjectTo(obj);
        }
    }

    /// <summary>Injects into every live component of the active scene whose exact class has marked fields. Inactive objects are never searched.</summary>
    public void InjectToSceneObjects(bool includeInactiveObjects = false)
    {
        var scene = Scene.Active;
        foreach (var entry in injectableComponents)
        {
            if (entry.IgnoreSceneInjection) continue;
            foreach (var obj in scene.AllActive())
            {
                foreach (var component in obj.Components)
                {
                    // Components of subclasses are left to their own entry.
                    if (component.GetType() != entry.ComponentType || IsRegistered(component)) continue;
                    InjectComponent(entry, component);
                }
            }
        }
    }

    /// <summary>Injects into the components of <paramref name="entity"/> (and its active children) that have marked fields, whatever their marks.</summary>
    public void InjectToEntity(SceneObject entity, bool includeChildren)
    {
        foreach (var entry in injectableComponents)
        {
            var found = includeChildren ? entity.GetComponentsInChildren<Component>() : entity.GetComponents<Component>();
            foreach (var component in found)
            {
                if (!entry.ComponentType.IsInstanceOfType(component) || IsRegistered(component)) continue;
                InjectComponent(entry, component);
            }
        }
    }

    /// <summary>The non-public instance fields marked <see cref="Inject"/> of <paramref name="type"/> and of each of its bases.</summary>
    public static IEnumerable<FieldInfo> GetInjectableFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsDefined(typeof(Inject), inherit: false)) yield return field;
            }
        }
    }

    /// <summary>Tells every registered destruction handler, then forgets everything, itself included.</summary>
    public void Destroy()
    {
        foreach (var obj in dependencies.Values.ToArray())
        {
            if (obj is IDependencyDestructionHandler handler) handler.HandleDependenciesDestroyed();
        }
        dependencies.Clear();
    }

    void InjectComponent(InjectableComponent entry, Component component)
    {
        entry.Inject(component, this);
        if (component is IDependencyInjectionCompleteHandler handler) handler.HandleDependencyInjectionComplete();
    }

    void Fill(object target, Type owner, FieldInfo field)
    {
        var dependency = GetDependency(field.FieldType);
        if (dependency == null) EngineLog.Warning(string.Format(UNMET_FORMAT, owner.Name, field.Name, field.FieldType));
        field.SetValue(target, dependency);
    }

    bool IsRegistered(object obj)
    {
        foreach (var registered in dependencies.Values)
        {
            if (ReferenceEquals(registered, obj)) return true;
        }
        return false;
    }

    static InjectableComponent[] FindInjectableComponents()
    {
        var found = new List<InjectableComponent>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                if (!type.IsClass || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                if (GetInjectableFields(type).Any()) found.Add(new InjectableComponent(type));
            }
        }
        return [.. found];
    }
}
