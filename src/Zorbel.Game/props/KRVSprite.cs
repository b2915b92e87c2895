using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>Gives its object's shape a random colour before the first frame.</summary>
public class KRVSprite : Component
{
    private ShapeRenderer? render;

    protected override void OnStart()
    {
        render = GetComponent<ShapeRenderer>();
        if (render != null) render.color = KRVColorUtil.randColor();
    }
}
