using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The PVP fight's camera: follows the midpoint of the two heroes and widens the view while either
/// is within 100 pixels of a screen edge, narrowing it again once both are well inside. Runs each
/// frame of a PVP fight once the scene is loaded.
/// </summary>
public class PVPCameraFlower : Component
{
    const float EDGE = 100f;
    const float ZOOM_STEP = 0.25f;
    const float FOV_MIN = 60f;
    const string BODY = "body";

    public Camera? camera;
    public Vector3 centerPos;
    public Vector3 heroLeftPosScreen;
    public Vector3 heroRightPosScreen;
    public float smoothTime = 0.3f;
    private Vector3 velocity;

    protected override void OnStart()
    {
        camera = Scene.Find(Camera.MainCameraName)?.GetComponent<Camera>();
    }

    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded || camera == null) return;
        var game = Game.inst;
        if (game == null || game.IsDestroyed || Modes.Of(game.g_mode)?.Camera != typeof(PVPCameraFlower) || game.g_state != GameState.GS_IN_GAME) return;
        var leftBody = BodyOf(game.pvpHeroLeft);
        var rightBody = BodyOf(game.pvpHeroRight);
        if (leftBody == null || rightBody == null) return;
        Vector3 left = leftBody.Position, right = rightBody.Position;

        centerPos = new Vector3((left.X + right.X) / 2f, (left.Y + right.Y) / 2f, Camera.DefaultDepth);
        var cam = camera.SceneObject;
        cam.Position = SmoothFollow.Step(cam.Position, centerPos, ref velocity, smoothTime, Time.DeltaTime);

        heroLeftPosScreen = camera.WorldToScreenPoint(left);
        heroRightPosScreen = camera.WorldToScreenPoint(right);
        float w = camera.pixelWidth, h = camera.pixelHeight;
        bool inside = Inside(heroLeftPosScreen, w, h) && Inside(heroRightPosScreen, w, h);
        camera.fieldOfView = inside
            ? MathF.Max(camera.fieldOfView - ZOOM_STEP, FOV_MIN)
            // No limit of its own: the heroes cannot stand farther apart than the arena is wide.
            : camera.fieldOfView + ZOOM_STEP;
    }

    static SceneObject? BodyOf(Character? hero) => hero is { } h && h.SceneObject.IsAlive ? h.SceneObject.FindChild(BODY) : null;

    static bool Inside(Vector3 p, float w, float h) => p.X <= w - EDGE && p.X >= EDGE && p.Y <= h - EDGE && p.Y >= EDGE;
}
