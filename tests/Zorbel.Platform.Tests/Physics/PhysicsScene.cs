using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes: a ground slab and boxes, built posed.</summary>
internal static class PhysicsScene
{
    public static Scene Create() => new(1);

    /// <summary>A static 40 m wide, 2 m thick slab whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Ground(Scene scene, float top = 0f, int layer = 0)
    {
        BoxCollider box = null!;
        scene.Construct(() =>
        {
            var obj = scene.CreateObject("ground");
            obj.Layer = layer;
            obj.Position = new Vector3(0f, top - 1f, 0f);
            box = obj.AddComponent<BoxCollider>();
            box.size = new Vector2(40f, 2f);
        });
        return box;
    }

    /// <summary>A dynamic 1 m box (density 1) centred at <paramref name="position"/>.</summary>
    public static Rigidbody Box(Scene scene, Vector2 position, int layer = 0, string name = "box", float rotation = 0f)
    {
        Rigidbody rb = null!;
        scene.Construct(() =>
        {
            var obj = scene.CreateObject(name);
            obj.Layer = layer;
            obj.Position = new Vector3(position, 0f);
            obj.Rotation = rotation;
            rb = obj.AddComponent<Rigidbody>();
            obj.AddComponent<BoxCollider>();
        });
        return rb;
    }

    public static void Steps(Scene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.FixedStep();
    }
}
