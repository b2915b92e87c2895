using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>Draws a rope between <see cref="t1"/> and <see cref="t2"/> each frame.</summary>
public class Pendulum : Component
{
    private LineRenderer lineRenderer = null!;
    public SceneObject? t1;
    public SceneObject? t2;

    protected override void OnStart() => lineRenderer = GetComponent<LineRenderer>()!;

    protected override void OnUpdate()
    {
        if (t1 != null) lineRenderer.SetPosition(0, t1.Position);
        if (t2 != null) lineRenderer.SetPosition(1, t2.Position);
    }
}
