using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>
/// A fighter whose body, head and glove are free 1 kg bodies without gravity or damping, so each
/// push shows as an exact change of velocity: Δv = F·dt / m.
/// </summary>
static class BareFighter
{
    public static Character Create(FightRig rig, ActorState state, bool steered = true)
    {
        Character fighter = null!;
        rig.Scene.Construct(() =>
        {
            var root = rig.Scene.CreateObject("Bare");
            fighter = root.AddComponent<Character>();
            fighter._actorState = state;
            fighter.MaxVelocity = 1000f;
            fighter._actorBody = Part(rig.Scene, root, "body", new Vector3(0, 0, 0));
            fighter.headRigidBody = Part(rig.Scene, root, "Head", new Vector3(0, 5, 0)).GetComponent<Rigidbody>();
            fighter.gloveRigidBody = Part(rig.Scene, root, "Glove", new Vector3(0, 10, 0)).GetComponent<Rigidbody>();
        });
        if (steered) fighter.Joystick = rig.Stick;
        return fighter;
    }

    static SceneObject Part(Scene scene, SceneObject root, string name, Vector3 at)
    {
        var obj = scene.CreateObject(name, root);
        obj.Position = at;
        obj.AddComponent(new Rigidbody { useGravity = false, mass = 1f });
        obj.AddComponent(new CircleCollider { radius = 0.1f, isTrigger = true });
        return obj;
    }
}
