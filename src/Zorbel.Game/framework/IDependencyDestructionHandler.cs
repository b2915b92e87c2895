namespace DependencyInjection;

/// <summary>A registered object told when its container is destroyed.</summary>
public interface IDependencyDestructionHandler
{
    void HandleDependenciesDestroyed();
}
