using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The survival fight's camera: follows the hero's head and widens the view while the nearest
/// opponent is within <see cref="D"/> pixels of a screen edge, narrowing it again once it is well
/// inside. With no opponent it tracks the hero's own body.
/// </summary>
public class SurvivalCameraFlower : EdgeZoomCamera
{
    /// <summary>The edge margin, pixels.</summary>
    public static readonly float D = EDGE;
    const string HEAD = "Head";

    public Vector3 heroPosScreen;
    private readonly int camStand = 60;
    private readonly int camZoom = 85;
    private Vector3 opponentMinPos = new(10f, 10f, 10f);
    public Vector3 opponentMinPosScreen;
    private SceneObject? opponentMinTarget;

    /// <summary>The node the camera keeps in view besides the hero: the nearest opponent's body, or the hero's own.</summary>
    public SceneObject? Target => opponentMinTarget;

    protected override void Follow(Game game, Camera camera)
    {
        var heroBody = BodyOf(game.survivalHero);
        var headNode = heroBody?.FindChild(HEAD);
        if (heroBody == null || headNode == null) return;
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
        MoveTo(head);

        opponentMinPosScreen = camera.WorldToScreenPoint(opponentMinPos);
        heroPosScreen = camera.WorldToScreenPoint(head);
        // The window may change size, so the safe area follows the camera's current pixels.
        Zoom(NearEdge(opponentMinPosScreen, camera.pixelWidth, camera.pixelHeight), camStand, camZoom);
    }
}
