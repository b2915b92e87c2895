using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Maths;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// How much of an arena a fight camera may show. The arena ends at the outer faces of its side walls,
/// the bottom of its floor and the top of its ceiling (where it has one): no view passes them. Where
/// the view fits, it keeps within <see cref="Inner"/>: a little way into each wall and the ceiling,
/// and a strip of floor; a view wider or taller than that sits in its middle. Worked out from the
/// arena's floor and wall solids, so every map gets it.
/// </summary>
public readonly record struct ArenaView(ArenaBox Inner, ArenaBox Outer)
{
    /// <summary>How much of a wall or ceiling the view shows where it fits inside, metres.</summary>
    public const float WALL_SHOW = 0.75f;
    /// <summary>The strip of floor under the fighters, metres.</summary>
    public const float FLOOR_SHOW = 1.2f;

    /// <summary>The view of the arena below <paramref name="env"/>, or null when it has no floor.</summary>
    public static ArenaView? Of(SceneObject env)
    {
        var solids = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var c in env.GetComponentsInChildren<Collider>())
        {
            if (c.isTrigger || c.SceneObject.Tag != GameTags.GROUND_TG || c.attachedRigidbody is { bodyType: not RigidbodyType.Static }) continue;
            var at = c.SceneObject.TransformPoint(new Vector3(c.offset, 0f));
            var scale = c.SceneObject.LossyScale;
            var half = c switch
            {
                BoxCollider b => HalfExtents(b.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), c.SceneObject.Rotation),
                CircleCollider r => new Vector2(r.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))),
                _ => Vector2.Zero,
            };
            if (half == Vector2.Zero) continue;
            var p = new Vector2(at.X, at.Y);
            solids.Add((p - half, p + half));
        }
        if (solids.Count == 0) return null;
        // The floor is the widest solid; side walls stand taller than wide and rise above it; a
        // ceiling lies wider than tall well above it.
        var floor = solids.MaxBy(s => s.Max.X - s.Min.X);
        float floorTop = floor.Max.Y, floorWidth = floor.Max.X - floor.Min.X;
        float mid = (floor.Min.X + floor.Max.X) / 2f;
        float left = floor.Min.X, right = floor.Max.X, outerLeft = floor.Min.X, outerRight = floor.Max.X;
        float ceiling = float.PositiveInfinity, roof = float.PositiveInfinity;
        bool leftWall = false, rightWall = false;
        foreach (var (min, max) in solids)
        {
            float w = max.X - min.X, h = max.Y - min.Y;
            if (h > w && max.Y > floorTop + 1f)
            {
                if ((min.X + max.X) / 2f < mid && (!leftWall || max.X > left))
                {
                    (left, outerLeft, leftWall) = (max.X, min.X, true);
                }
                else if ((min.X + max.X) / 2f >= mid && (!rightWall || min.X < right))
                {
                    (right, outerRight, rightWall) = (min.X, max.X, true);
                }
            }
            else if (w > h && min.Y > floorTop + 3f && w > floorWidth / 3f && min.Y < ceiling) (ceiling, roof) = (min.Y, max.Y);
        }
        if (right <= left) (left, right, outerLeft, outerRight, leftWall, rightWall) = (floor.Min.X, floor.Max.X, floor.Min.X, floor.Max.X, false, false);
        var inner = new ArenaBox(left - (leftWall ? WALL_SHOW : 0f), right + (rightWall ? WALL_SHOW : 0f), floorTop - FLOOR_SHOW,
            float.IsFinite(ceiling) ? ceiling + WALL_SHOW : float.PositiveInfinity);
        var outer = new ArenaBox(outerLeft, outerRight, floor.Min.Y, float.IsFinite(roof) ? roof : float.PositiveInfinity);
        return new ArenaView(inner, outer);
    }

    /// <summary>
    /// The camera centre nearest <paramref name="centre"/> whose view of half-size
    /// <paramref name="half"/> keeps inside; along an axis the view is bigger than the inner
    /// box, the middle of it.
    /// </summary>
    public Vector2 Clamp(Vector2 centre, Vector2 half)
    {
        var b = Inner;
        float x = b.MaxX - b.MinX <= 2f * half.X ? (b.MinX + b.MaxX) / 2f : Math.Clamp(centre.X, b.MinX + half.X, b.MaxX - half.X);
        float y;
        if (float.IsFinite(b.MaxY) && b.MaxY - b.MinY <= 2f * half.Y) y = (b.MinY + b.MaxY) / 2f;
        else
        {
            y = MathF.Max(centre.Y, b.MinY + half.Y);
            if (float.IsFinite(b.MaxY)) y = MathF.Min(y, b.MaxY - half.Y);
        }
        return new Vector2(x, y);
    }

    /// <summary>The centre nearest <paramref name="centre"/> whose view shows nothing past the arena, where the view is small enough for that.</summary>
    public Vector2 ClampOuter(Vector2 centre, Vector2 half)
    {
        var b = Outer;
        float x = b.MaxX - b.MinX <= 2f * half.X ? centre.X : Math.Clamp(centre.X, b.MinX + half.X, b.MaxX - half.X);
        float y = MathF.Max(centre.Y, b.MinY + half.Y);
        if (float.IsFinite(b.MaxY)) y = b.MaxY - b.MinY <= 2f * half.Y ? centre.Y : MathF.Min(y, b.MaxY - half.Y);
        return new Vector2(x, y);
    }

    /// <summary>Whether a view centred at <paramref name="centre"/> of half-size <paramref name="half"/> shows past the arena by more than <paramref name="slack"/>.</summary>
    public bool ShowsBeyond(Vector2 centre, Vector2 half, float slack = 0.01f)
    {
        var b = Outer;
        return centre.X - half.X < b.MinX - slack || centre.X + half.X > b.MaxX + slack || centre.Y - half.Y < b.MinY - slack
            || (float.IsFinite(b.MaxY) && centre.Y + half.Y > b.MaxY + slack);
    }

    /// <summary>Half the visible size of <paramref name="camera"/> on the fight's plane, at field of view <paramref name="fieldOfView"/>.</summary>
    public static Vector2 HalfView(Zorbel.Platform.Rendering.Camera camera, float? fieldOfView = null)
    {
        float distance = MathF.Abs(camera.SceneObject.Position.Z);
        float fov = fieldOfView ?? camera.fieldOfView;
        float h = distance * MathF.Tan(fov * MathF.PI / 360f);
        return new Vector2(h * camera.aspect, h);
    }

    /// <summary>The widest field of view whose view, centred in the inner box, still shows nothing past the arena, at <paramref name="camera"/>'s distance and shape.</summary>
    public float WidestFieldOfView(Zorbel.Platform.Rendering.Camera camera)
    {
        float distance = MathF.Abs(camera.SceneObject.Position.Z);
        if (distance <= 0f) return float.PositiveInfinity;
        float midX = (Inner.MinX + Inner.MaxX) / 2f;
        float half = MathF.Min(midX - Outer.MinX, Outer.MaxX - midX) / MathF.Max(camera.aspect, 1e-3f);
        if (float.IsFinite(Inner.MaxY) && float.IsFinite(Outer.MaxY))
        {
            float midY = (Inner.MinY + Inner.MaxY) / 2f;
            half = MathF.Min(half, MathF.Min(midY - Outer.MinY, Outer.MaxY - midY));
        }
        return 360f / MathF.PI * MathF.Atan(half / distance);
    }

    /// <summary>Narrows <paramref name="camera"/> to what the arena holds and moves it back inside, as the fight cameras keep it.</summary>
    public void KeepInside(Zorbel.Platform.Rendering.Camera camera)
    {
        camera.fieldOfView = MathF.Min(camera.fieldOfView, MathF.Max(WidestFieldOfView(camera), 1f));
        var cam = camera.SceneObject;
        var p = cam.Position;
        var inside = Clamp(new Vector2(p.X, p.Y), HalfView(camera));
        if (inside.X != p.X || inside.Y != p.Y) cam.Position = new Vector3(inside, p.Z);
    }

    /// <summary>Half the width and height of the upright box round a box of <paramref name="size"/> turned by <paramref name="degrees"/>.</summary>
    internal static Vector2 HalfExtents(Vector2 size, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Abs(PortableMath.Cos(r)), s = MathF.Abs(PortableMath.Sin(r));
        return new Vector2(c * size.X + s * size.Y, s * size.X + c * size.Y) / 2f;
    }
}

/// <summary>An axis-aligned box of the fight's plane, metres; a top at infinity is open sky.</summary>
public readonly record struct ArenaBox(float MinX, float MaxX, float MinY, float MaxY);
