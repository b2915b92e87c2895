/*
 * Builds a plain arena in code: a root object carrying an EnvModel, with a floor and two walls as
 * its children, each pairing a box collider with a drawn box of the same size.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Oru.Simulation;

/// <summary>A flat floor between two walls, for arenas whose map is not at hand.</summary>
public static class FallbackArena
{
    public const float HALF_WIDTH = 13f;

    public static SceneObject Build(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<EnvModel>();
        // The floor is 2 high and centred at y = -1, so its top lies at y = 0. Its width of 28
        // carries it under both walls, whose inner faces stand at x = -13 and 13.
        Solid(scene, root, "Ground", new Vector2(0f, -1f), new Vector2(2f * HALF_WIDTH + 2f, 2f));
        Solid(scene, root, "WallLeft", new Vector2(-HALF_WIDTH - 0.5f, 6f), new Vector2(1f, 14f));
        Solid(scene, root, "WallRight", new Vector2(HALF_WIDTH + 0.5f, 6f), new Vector2(1f, 14f));
        return root;
    }

    static void Solid(Scene scene, SceneObject root, string name, Vector2 center, Vector2 size)
    {
        var obj = scene.CreateObject(name, root);
        obj.Tag = GameTags.GROUND_TG;
        obj.Position = new Vector3(center, 0f);
        obj.AddComponent(new BoxCollider { size = size, friction = RagdollTuning.GROUND_FRICTION });
        obj.AddComponent(ShapeRenderer.Box(size, Oru.ArenaBuilder.GroundColor));
    }
}
