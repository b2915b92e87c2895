namespace DependencyInjection;

/// <summary>Something that hands out registered objects by type.</summary>
public interface IDependencyProvider
{
    object? GetDependency(Type type);
}
