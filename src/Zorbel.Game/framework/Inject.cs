namespace DependencyInjection;

/// <summary>Marks a non-public instance field the dependency container fills; public fields are never filled.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Inject : Attribute
{
}
