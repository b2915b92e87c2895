using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Hosting;

/// <summary>Where a named control sits on the screen shown, for scripted clicks.</summary>
public static class ControlLocator
{
    public static Vector2? Locate(Scene scene, string name) => null;
}
