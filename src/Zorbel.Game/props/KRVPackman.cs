using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>Draws a chain from its object to its child "Head" each frame.</summary>
public class KRVPackman : Component
{
    public const string HEAD = "Head";

    private SceneObject head = null!;
    private LineRenderer render = null!;

    protected override void OnStart()
    {
        render = GetComponent<LineRenderer>()!;
        head = SceneObject.FindChild(HEAD)!;
        render.positionCount = 2;
    }

    protected override void OnUpdate()
    {
        render.SetPosition(0, SceneObject.Position);
        render.SetPosition(1, head.Position);
    }
}
