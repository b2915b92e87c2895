using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru.Simulation;

/// <summary>
/// Counts the fight's frames in which the main camera shows every fighter it is asked about: a
/// fighter is in view when its head projects inside the screen.
/// </summary>
public sealed class CameraWatch
{
    readonly Scene _scene;

    public CameraWatch(Scene scene) => _scene = scene;

    public int Frames { get; private set; }

    public int FramesInView { get; private set; }

    /// <summary>Frames whose view showed past the arena's walls, floor or ceiling.</summary>
    public int FramesBeyond { get; private set; }

    /// <summary>Frames <see cref="RecordView"/> looked at.</summary>
    public int ViewFrames { get; private set; }

    /// <summary>Records whether this frame's view shows past the arena's walls, floor or ceiling (by more than a centimetre).</summary>
    public void RecordView(SceneObject arena)
    {
        var camera = Camera.MainOf(_scene);
        if (camera == null) return;
        _view ??= ArenaView.Of(arena);
        if (_view is not { } view) return;
        ViewFrames++;
        var p = camera.SceneObject.Position;
        if (view.ShowsBeyond(new Vector2(p.X, p.Y), ArenaView.HalfView(camera))) FramesBeyond++;
    }

    ArenaView? _view;

    /// <summary>Records one frame: in view when every fighter of <paramref name="fighters"/> is.</summary>
    public void Record(IEnumerable<Character?> fighters)
    {
        var camera = Camera.MainOf(_scene);
        if (camera == null) return;
        Frames++;
        foreach (var f in fighters)
        {
            if (f != null && !InView(camera, f)) return;
        }
        FramesInView++;
    }

    public static bool InView(Camera camera, Character fighter)
    {
        var head = fighter.SceneObject.FindDescendant(RagdollBones.HEAD);
        if (head == null) return false;
        var p = camera.WorldToScreenPoint(head.Position);
        return p.X >= 0 && p.X <= camera.pixelWidth && p.Y >= 0 && p.Y <= camera.pixelHeight;
    }

    /// <summary>The living fighter of <paramref name="fighters"/> whose body is nearest <paramref name="to"/>'s.</summary>
    public static Character? Nearest(Character to, IEnumerable<Character> fighters)
    {
        Character? best = null;
        float d = float.MaxValue;
        var from = to._actorBody?.Position2D ?? Vector2.Zero;
        foreach (var f in fighters)
        {
            if (f.IsDead() || !f.SceneObject.IsAlive) continue;
            float e = Vector2.Distance(from, f._actorBody?.Position2D ?? f.SceneObject.Position2D);
            if (e < d)
            {
                d = e;
                best = f;
            }
        }
        return best;
    }
}
