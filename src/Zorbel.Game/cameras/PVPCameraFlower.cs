using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The PVP fight's camera: follows the midpoint of the two heroes (of every standing fighter in a party fight) and widens the view while either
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
        if (game.pvpSeats[2] != null || game.pvpSeats[3] != null)
        {
            FollowParty(game, camera);
            return;
        }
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

    // A party fight frames every fighter still standing: the middle of the box round them, widened
    // while any is near an edge (all of them, once every one is down).
    void FollowParty(Game game, Camera camera)
    {
        bool anyStanding = false;
        foreach (var hero in game.PvpFighters) anyStanding |= !hero.IsDead();
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        bool near = false;
        float w = camera.pixelWidth, h = camera.pixelHeight;
        foreach (var hero in game.PvpFighters)
        {
            if (anyStanding && hero.IsDead()) continue;
            var body = BodyOf(hero);
            if (body == null) continue;
            var p = body.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            near |= NearEdge(camera.WorldToScreenPoint(p), w, h);
        }
        if (minX > maxX) return;
        MoveTo(new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, 0f));
        Zoom(near, FOV_MIN, float.PositiveInfinity);
    }
}
