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

    /// <summary>The view of <paramref name="scene"/>'s live arena, or null without one.</summary>
    public ArenaView? ViewIn(Scene scene)
    {
        if (arena is not { IsAlive: true, ActiveInHierarchy: true })
        {
            arena = null;
            view = null;
            foreach (var env in scene.FindObjectsOfType<EnvModel>())
            {
                var o = env.SceneObject;
                if (o.IsTemplate || !o.IsAlive || !o.ActiveInHierarchy) continue;
                arena = o;
                view = ArenaView.Of(o);
                break;
            }
        }
        return view;
    }
}
