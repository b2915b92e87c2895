using System.Numerics;
using Oru.Content;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// The dungeon stages' grid templates, one per grid of the grids file: a root with the
/// <see cref="DungeonStageGrid"/>, its pools under "Pools", and one crate per box.
/// </summary>
public static class DungeonGridTemplates
{
    public const string POOLS = "Pools";

    public static void Register(TemplateRegistry templates, IEnumerable<GridContent> grids)
    {
        foreach (var grid in grids)
        {
            if (!templates.Contains(grid.Name)) templates.Register(grid.Name, scene => Build(scene, grid));
        }
    }

    public static SceneObject Build(Scene scene, GridContent grid)
    {
        var root = scene.CreateObject(grid.Name);
        root.AddComponent<DungeonStageGrid>();
        var poolRoot = scene.CreateObject(POOLS, root);
        var pools = new Dictionary<string, BasePool>(StringComparer.Ordinal);
        // Pools of templates first, so the pools of pools find their members.
        foreach (var pool in grid.Pools.Where(p => !p.IsCompound))
        {
            var obj = scene.CreateObject(pool.Name, poolRoot);
            var component = obj.AddComponent<OpponentPool>();
            component.opponents.AddRange(pool.Opponents.Select(name => scene.Templates.Get(name).GetComponent<KRVBehavior>()!));
            pools.Add(pool.Name, component);
        }
        foreach (var pool in grid.Pools.Where(p => p.IsCompound))
        {
            var obj = scene.CreateObject(pool.Name, poolRoot);
            var component = obj.AddComponent<CompoundPool>();
            component.pools.AddRange(pool.Pools.Select(name => (OpponentPool)pools[name]));
            pools.Add(pool.Name, component);
        }
        for (int i = 0; i < grid.Boxes.Count; i++)
        {
            var entry = grid.Boxes[i];
            var obj = scene.CreateObject($"Box {i + 1}", root);
            obj.Position = new Vector3(entry.X, entry.Y, 0f);
            var box = obj.AddComponent(new OpponentBox
            {
                tick = entry.Tick,
                scale = entry.Scale,
                minLevel = entry.MinLevel,
                maxLevel = entry.MaxLevel,
            });
            box.pools.AddRange(entry.Pools.Select(name => pools[name]));
            // A static solid, so gloves that touch it begin a collision and open it.
            obj.AddComponent(new BoxCollider { size = new Vector2(CrateLook.SIZE, CrateLook.SIZE), offset = new Vector2(0f, CrateLook.SIZE / 2f) });
            CrateLook.Build(scene, obj, box);
        }
        return root;
    }
}
