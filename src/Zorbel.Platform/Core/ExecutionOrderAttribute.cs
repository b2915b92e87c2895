namespace Zorbel.Platform.Core;

/// <summary>
/// Fixes where a component type runs relative to others in every hook: lower runs first; equal
/// orders run in creation order. Use it only where the game depends on the order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
