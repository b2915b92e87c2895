using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The chapter fight's camera: follows the hero (its height kept within the bounds of the camera's
/// follower) and widens the view while the hero or the nearest opponent is within 100 pixels of a
/// screen edge, narrowing it again once both are well inside.
/// </summary>
public class ChapterCameraFlower : EdgeZoomCamera
{
    const float FOV_MIN = 60f;
    const float FOV_MAX = 100f;

    public Vector3 heroPosScreen;
    private Vector3 opponentMinPos = new(10f, 10f, 10f);
    public Vector3 opponentMinPosScreen;
    private Zorbel.Platform.Core.SceneObject? opponentMinTarget;

    protected override void Follow(Game game, Camera camera)
    {
        var heroBody = BodyOf(game.chapterHero);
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
        // Within the arena's vertical bounds on the camera's follower, so the two agree on where to look.
        float y = camera.SceneObject.GetComponent<KRVFlower>()?.ClampY(hero.Y) ?? hero.Y;
        MoveTo(new Vector3(hero.X, y, 0f));

        opponentMinPosScreen = camera.WorldToScreenPoint(opponentMinPos);
        heroPosScreen = camera.WorldToScreenPoint(hero);
        float w = camera.pixelWidth, h = camera.pixelHeight;
        Zoom(NearEdge(opponentMinPosScreen, w, h) || NearEdge(heroPosScreen, w, h), FOV_MIN, FOV_MAX);
    }
}
