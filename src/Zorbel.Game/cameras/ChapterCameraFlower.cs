using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The chapter fight's camera: follows the hero (its height kept within the bounds of the camera's
/// follower) and widens the view while the hero or the nearest opponent is within 100 pixels of a
/// screen edge, narrowing it again once both are well inside.
/// Runs each frame once the scene is loaded.
/// </summary>
public class ChapterCameraFlower : Component
{
    const float EDGE = 100f;
    const float ZOOM_STEP = 0.25f;
    const float FOV_MIN = 60f;
    const float FOV_MAX = 100f;
    const string BODY = "body";

    public Camera? camera;
    public Vector3 centerPos;
    public Vector3 heroPosScreen;
    private Vector3 opponentMinPos = new(10f, 10f, 10f);
    public Vector3 opponentMinPosScreen;
    private SceneObject? opponentMinTarget;
    public float smoothTime = 0.3f;
    private Vector3 velocity;

    protected override void OnStart()
    {
        camera = Scene.Find(Camera.MainCameraName)?.GetComponent<Camera>();
    }

    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded || camera == null) return;
        // Only during a chapter fight: other modes move the camera themselves, and the stage intro
        // runs its own zoom before the fight.
        var game = Game.inst;
        if (game == null || game.IsDestroyed || Modes.Of(game.g_mode)?.Camera != typeof(ChapterCameraFlower) || game.g_state != GameState.GS_IN_GAME) return;
        var heroBody = game.chapterHero is { } h && h.SceneObject.IsAlive ? h.SceneObject.FindChild(BODY) : null;
        if (heroBody == null) return;
        Vector3 hero = heroBody.Position;

        // Against the old position throughout, so the last nearer opponent in list order wins.
        float best = Vector3.Distance(hero, opponentMinPos);
        foreach (var opponent in game.chapterOpponents)
        {
            if (opponent == null || opponent.IsDead() || !opponent.SceneObject.IsAlive) continue;
            var body = opponent.SceneObject.FindChild(BODY);
            if (body != null && Vector3.Distance(hero, body.Position) < best) opponentMinTarget = body;
        }
        if (opponentMinTarget == null || !opponentMinTarget.IsAlive) return;

        opponentMinPos = opponentMinTarget.Position;
        var cam = camera.SceneObject;
        // Within the arena's vertical bounds on the camera's follower, so the two agree on where to look.
        float y = cam.GetComponent<KRVFlower>()?.ClampY(hero.Y) ?? hero.Y;
        centerPos = new Vector3(hero.X, y, Camera.DefaultDepth);
        cam.Position = SmoothFollow.Step(cam.Position, centerPos, ref velocity, smoothTime, Time.DeltaTime);

        opponentMinPosScreen = camera.WorldToScreenPoint(opponentMinPos);
        heroPosScreen = camera.WorldToScreenPoint(hero);
        float w = camera.pixelWidth, hgt = camera.pixelHeight;
        bool nearEdge = OutsideSafeArea(opponentMinPosScreen, w, hgt) || OutsideSafeArea(heroPosScreen, w, hgt);
        camera.fieldOfView = nearEdge
            ? MathF.Min(camera.fieldOfView + ZOOM_STEP, FOV_MAX)
            : MathF.Max(camera.fieldOfView - ZOOM_STEP, FOV_MIN);
    }

    static bool OutsideSafeArea(Vector3 p, float w, float h) => p.X > w - EDGE || p.X < EDGE || p.Y > h - EDGE || p.Y < EDGE;
}
