using Zorbel.Platform.Core;

/// <summary>Marks the root of a stage environment, so the arena clean-up can find every copy.</summary>
public class EnvModel : Component
{
}
