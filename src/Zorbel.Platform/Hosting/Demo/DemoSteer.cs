using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Hosting.Demo;

/// <summary>Pushes its body the way the demo's joystick points, each physics step.</summary>
public sealed class DemoSteer : Component
{
    public Joystick? Stick { get; set; }

    public float Force { get; set; } = 40f;

    protected override void OnFixedUpdate()
    {
        if (Stick == null || GetComponent<Rigidbody>() is not { } body) return;
        var d = Stick.Direction;
        if (d.LengthSquared() > 0) body.AddForce(d * Force);
    }
}
