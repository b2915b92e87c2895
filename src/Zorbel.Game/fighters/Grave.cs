using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>The marker left where a fighter died; it jumps to the corpse and follows it.</summary>
public class Grave : Component
{
    public void AttacheBody(Rigidbody targetBody)
    {
        var flower = GetComponent<KRVFlower>();
        if (flower != null) flower.target = targetBody.SceneObject;
        var p = targetBody.SceneObject.Position;
        SceneObject.Position = new Vector3(p.X, p.Y, 0f);
        Scene.Services.Get<IFightWitness>()?.Grave(SceneObject, targetBody.SceneObject);
    }
}
