using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// What the fight cameras share: the main camera, a spring toward the point the mode follows, the
/// view widened while a watched fighter is near a screen edge and narrowed again once all are well
/// inside, and the arena's bounds: the camera never shows past the arena's walls, below a strip of
/// its floor or past its ceiling, and never zooms out further than the arena is wide.
/// Runs each frame of its own mode's fight once the scene is loaded.
/// </summary>
public abstract class EdgeZoomCamera : Component
{
    /// <summary>The edge margin, pixels.</summary>
    public const float EDGE = 100f;
    public const float ZOOM_STEP = 0.25f;
    protected const string BODY = "body";

    public Camera? camera;
    public Vector3 centerPos;
    public float smoothTime = 0.3f;
    private Vector3 velocity;
    private readonly LiveArena arena = new();

    protected override void OnStart()
    {
        camera = Scene.Find(Camera.MainCameraName)?.GetComponent<Camera>();
    }

    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded || camera == null) return;
        var game = Game.inst;
        if (game == null || game.IsDestroyed || Modes.Of(game.g_mode)?.Camera != GetType() || game.g_state != GameState.GS_IN_GAME) return;
        Follow(game, camera);
    }

    /// <summary>One frame of the mode's camera: <see cref="MoveTo"/> its point, then <see cref="Zoom"/>.</summary>
    protected abstract void Follow(Game game, Camera camera);

    /// <summary>The bounds of the arena the fight is in (the live environment's), or null without one.</summary>
    public ArenaView? View => arena.ViewIn(Scene);

    /// <summary>Springs the camera toward <paramref name="goal"/> (its depth kept at the default), inside the arena.</summary>
    protected void MoveTo(Vector3 goal)
    {
        var cam = camera!.SceneObject;
        centerPos = new Vector3(Inside(new Vector2(goal.X, goal.Y)), Camera.DefaultDepth);
        cam.Position = SmoothFollow.Step(cam.Position, centerPos, ref velocity, smoothTime, Time.DeltaTime);
        KeepInside();
    }

    /// <summary>Widens the view a step (up to <paramref name="max"/> and to what the arena holds) or narrows it (down to <paramref name="min"/>).</summary>
    protected void Zoom(bool widen, float min, float max)
    {
        var c = camera!;
        float fov = widen ? MathF.Min(c.fieldOfView + ZOOM_STEP, max) : MathF.Max(c.fieldOfView - ZOOM_STEP, min);
        if (View is { } v) fov = MathF.Min(fov, MathF.Max(v.WidestFieldOfView(c), 1f));
        c.fieldOfView = fov;
        // A wider view reaches further: pulled back in at once rather than over the next frames.
        KeepInside();
    }

    private Vector2 Inside(Vector2 centre) => View is { } v ? v.Clamp(centre, ArenaView.HalfView(camera!)) : centre;

    private void KeepInside()
    {
        var cam = camera!.SceneObject;
        var p = cam.Position;
        var inside = Inside(new Vector2(p.X, p.Y));
        if (inside.X == p.X && inside.Y == p.Y) return;
        cam.Position = new Vector3(inside, p.Z);
    }

    /// <summary>True when the screen point <paramref name="p"/> is within <see cref="EDGE"/> pixels of an edge of a <paramref name="w"/> × <paramref name="h"/> screen.</summary>
    public static bool NearEdge(Vector3 p, float w, float h) => p.X > w - EDGE || p.X < EDGE || p.Y > h - EDGE || p.Y < EDGE;

    protected static SceneObject? BodyOf(Character? fighter) => fighter is { } f && f.SceneObject.IsAlive ? f.SceneObject.FindChild(BODY) : null;
}
