using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The PVP fight's camera: follows the midpoint of the two heroes and widens the view while either
/// is within 100 pixels of a screen edge, narrowing it again once both are well inside; the floor
/// stays a strip at the bottom.
/// </summary>
public class PVPCameraFlower : EdgeZoomCamera
{
    const float FOV_MIN = 60f;

    public Vector3 heroLeftPosScreen;
    public Vector3 heroRightPosScreen;

    protected override void Follow(Game game, Camera camera)
    {
        var leftBody = BodyOf(game.pvpHeroLeft);
        var rightBody = BodyOf(game.pvpHeroRight);
        if (leftBody == null || rightBody == null) return;
        Vector3 left = leftBody.Position, right = rightBody.Position;

        MoveTo(new Vector3((left.X + right.X) / 2f, (left.Y + right.Y) / 2f, 0f));

        heroLeftPosScreen = camera.WorldToScreenPoint(left);
        heroRightPosScreen = camera.WorldToScreenPoint(right);
        float w = camera.pixelWidth, h = camera.pixelHeight;
        // No limit of its own: the arena's width is the limit.
        Zoom(NearEdge(heroLeftPosScreen, w, h) || NearEdge(heroRightPosScreen, w, h), FOV_MIN, float.PositiveInfinity);
    }
}
