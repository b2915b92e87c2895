using Zorbel.Platform.Core;

namespace Oru;

/// <summary>Marks the root of a stage environment, so the arena clean-up can find every copy.</summary>
public class EnvModel : Component
{
}
