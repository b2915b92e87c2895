using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Hosting;

/// <summary>Where a named control sits on the screen shown, for scripted clicks.</summary>
public static class ControlLocator
{
    /// <summary>The centre of the control, in reference pixels; throws <see cref="InvalidOperationException"/> saying why when it cannot be tapped.</summary>
    public static Vector2 Locate(Scene scene, string name) => UiQuery.FindControl(scene, name).Center;
}
