using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>Marks a framework camera object; it has no behaviour of its own.</summary>
public class KRVCamera : Component
{
}
