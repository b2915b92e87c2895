using System.Numerics;

namespace Oru.Rollback;

/// <summary>
/// One player's input for one frame: the stick (x right, y up, length at most 1) and whether the
/// stick was let go in this frame (the dash).
/// </summary>
public readonly record struct FightInput(Vector2 Stick, bool Release)
{
    public static readonly FightInput None = default;
}
