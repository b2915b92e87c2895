using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// The bounds of the arena a scene is showing (its live environment's), found once per arena and
/// looked up again when that arena goes away or a new one is built.
/// </summary>
public sealed class LiveArena
{
    private SceneObject? arena;
    private ArenaView? view;
    // Asked every frame and step, and with no arena built (the menus at first start) every time: no garbage each time.
    private readonly List<EnvModel> found = new();

    /// <summary>The view of <paramref name="scene"/>'s live arena, or null without one.</summary>
    public ArenaView? ViewIn(Scene scene)
    {
        if (arena is not { IsAlive: true, ActiveInHierarchy: true })
        {
            arena = null;
            view = null;
            scene.FindObjectsOfType(found);
            foreach (var env in found)
            {
                var o = env.SceneObject;
                if (o.IsTemplate || !o.IsAlive || !o.ActiveInHierarchy) continue;
                arena = o;
                view = ArenaView.Of(o);
                break;
            }
            found.Clear();
        }
        return view;
    }
}
