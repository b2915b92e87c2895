using System.Numerics;

namespace Oru.Simulation;

/// <summary>
/// A stand-in player for dungeon stages: fights the released fighters with the chase bot and, while
/// none is up, goes and punches the nearest box that still hides one, so it opens early. A fighter
/// right above or below the hero, a ledge between them, is not chased into the ledge: the hero
/// steps out sideways, and the fight comes down to one level.
/// </summary>
public sealed class DungeonBot
{
    readonly ChaseBot _chase = new() { ChargeAfter = 1f };
    readonly List<Character> _released = new();

    /// <summary>The stick for this frame of <paramref name="dt"/> seconds.</summary>
    public Vector2 Steer(Character hero, DungeonStageGrid? grid, float dt)
    {
        if (grid == null || grid.IsDestroyed) return default;
        _released.Clear();
        foreach (var actor in grid.createdOpponents)
            if (actor is Character c && !c.IsDead() && !c.IsDestroyed) _released.Add(c);
        var from = hero._actorBody?.Position2D ?? hero.SceneObject.Position2D;
        if (_released.Count > 0)
        {
            var target = _released.MinBy(c => Vector2.Distance(from, Position(c)))!;
            var d = Position(target) - from;
            if (MathF.Abs(d.Y) > ABOVE && MathF.Abs(d.X) < UNDER) return Vector2.Normalize(new Vector2(d.X > 0f ? -1f : 1f, 0.2f));
            return _chase.Steer(hero, _released, dt);
        }
        OpponentBox? nearest = null;
        float best = float.MaxValue;
        foreach (var box in grid.opponentBoxes)
        {
            if (box.IsDestroyed || !box.IsOpponent()) continue;
            float d = Vector2.Distance(from, Centre(box));
            if (d < best) { best = d; nearest = box; }
        }
        if (nearest == null) return default;
        var aim = Centre(nearest) - from;
        return aim.LengthSquared() > 1e-8f ? Vector2.Normalize(aim) : default;
    }

    /// <summary>How far above or below the hero a fighter counts as on another level, and how close across.</summary>
    const float ABOVE = 1.6f;
    const float UNDER = 2.5f;

    static Vector2 Position(Character c) => c._actorBody?.Position2D ?? c.SceneObject.Position2D;

    static Vector2 Centre(OpponentBox box) => box.SceneObject.Position2D + new Vector2(0f, CrateLook.SIZE / 2f);
}
