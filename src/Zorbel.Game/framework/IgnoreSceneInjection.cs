namespace DependencyInjection;

/// <summary>Marks a component class that <see cref="DependencyContainer.InjectToSceneObjects"/> passes by.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class IgnoreSceneInjection : Attribute
{
}
