using Zorbel.Platform.Core;

namespace Oru;

/// <summary>Avatar templates, set up with the scene; nothing in the game reads them.</summary>
public class AvatarStore : Component
{
    public static AvatarStore inst = null!;

    public List<SceneObject> avatars = new();

    protected override void OnCreate()
    {
        AvatarStore? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
    }
}
