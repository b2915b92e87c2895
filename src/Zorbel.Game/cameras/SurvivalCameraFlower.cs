using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The survival fight's camera: follows the hero's head and widens the view while the nearest
/// opponent is within <see cref="D"/> pixels of a screen edge, narrowing it again once it is well
/// inside. With no opponent it tracks the hero's own body. Runs each frame once the scene is loaded.
/// </summary>
public class SurvivalCameraFlower : Component
{
    /// <summary>The edge margin, pixels.</summary>
    public static readonly float D = 100f;
    const string BODY = "body";
    const string HEAD = "Head";

    public Camera? camera;
    public Vector3 centerPos;
    private readonly float deltaFieldOfView = 0.25f;
    public Vector3 heroPosScreen;
    private float maxX;
    private float maxY;
    private float minX;
    private float minY;
    private readonly int camStand = 60;
    private readonly int camZoom = 85;
    private Vector3 opponentMinPos = new(10f, 10f, 10f);
    public Vector3 opponentMinPosScreen;
    private SceneObject? opponentMinTarget;
    public float smoothTime = 0.3f;
    private Vector3 velocity;

    /// <summary>The node the camera keeps in view besides the hero: the nearest opponent's body, or the hero's own.</summary>
    public SceneObject? Target => opponentMinTarget;

    protected override void OnStart()
    {
        camera = Scene.Find(Camera.MainCameraName)?.GetComponent<Camera>();
    }

    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded || camera == null) return;
        var game = Game.inst;
        if (game == null || game.IsDestroyed || Modes.Of(game.g_mode)?.Camera != typeof(SurvivalCameraFlower) || game.g_state != GameState.GS_IN_GAME) return;
        var heroBody = game.survivalHero is { } h && h.SceneObject.IsAlive ? h.SceneObject.FindChild(BODY) : null;
        var headNode = heroBody?.FindChild(HEAD);
        if (heroBody == null || headNode == null) return;
        // The window may change size, so the safe area follows the camera's current pixels.
        SafeArea(camera.pixelWidth, camera.pixelHeight);
        Vector3 head = headNode.Position;

        // The nearest living opponent each frame; with none alive, the hero's own body. (Measured
        // against the last target instead, a fallback to the hero's body, half a metre from the
        // head, would hold the camera's attention for good, and a dead opponent would keep it.)
        opponentMinTarget = heroBody;
        float best = float.MaxValue;
        if (game.survivalComp is { IsDestroyed: false } spawner)
        {
            foreach (var opponent in spawner.generatedOpponents)
            {
                if (opponent.IsDead() || !opponent.SceneObject.IsAlive) continue;
                var body = opponent.SceneObject.FindChild(BODY);
                if (body == null) continue;
                float d = Vector3.Distance(head, body.Position);
                if (d < best)
                {
                    best = d;
                    opponentMinTarget = body;
                }
            }
        }

        opponentMinPos = opponentMinTarget.Position;
        centerPos = new Vector3(head.X, head.Y, Camera.DefaultDepth);
        var cam = camera.SceneObject;
        cam.Position = SmoothFollow.Step(cam.Position, centerPos, ref velocity, smoothTime, Time.DeltaTime);

        opponentMinPosScreen = camera.WorldToScreenPoint(opponentMinPos);
        heroPosScreen = camera.WorldToScreenPoint(head);
        var p = opponentMinPosScreen;
        bool outside = p.X > maxX || p.X < minX || p.Y > maxY || p.Y < minY;
        camera.fieldOfView = outside
            ? MathF.Min(camera.fieldOfView + deltaFieldOfView, camZoom)
            : MathF.Max(camera.fieldOfView - deltaFieldOfView, camStand);
    }

    void SafeArea(float width, float height)
    {
        minX = D;
        minY = D;
        maxX = width - D;
        maxY = height - D;
    }
}
