using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>Drawing materials, set up with the scene; shapes are drawn in flat colours here, so a material is a colour. Nothing in the game reads them.</summary>
public class MaterialStore : Component
{
    public static MaterialStore inst = null!;

    public List<Color> materials = new();

    protected override void OnCreate()
    {
        MaterialStore? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
    }
}
