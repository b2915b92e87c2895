namespace DependencyInjection;

/// <summary>Told once its marked fields have been filled.</summary>
public interface IDependencyInjectionCompleteHandler
{
    void HandleDependencyInjectionComplete();
}
