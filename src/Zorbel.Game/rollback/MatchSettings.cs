namespace Oru.Rollback;

/// <summary>
/// Everything besides the players' sticks that changes what a fight does: a fight starts from one
/// of these and a replay stores it. Local preferences (palette, screen shake and flash, the pause
/// on focus loss, the KO replay) are not here: they change only what is drawn and heard.
/// </summary>
public sealed record MatchSettings
{
    /// <summary>Scaled time during a full-strength hit slow motion.</summary>
    public const float FULL_SLOW_MOTION = 1f;

    /// <summary>The seed the fight's random numbers start from.</summary>
    public required int Seed { get; init; }

    /// <summary>The arena's template name, e.g. <c>PVP_ARENA_1</c>.</summary>
    public required string Arena { get; init; }

    public int LeftLevel { get; init; } = 1;

    public int RightLevel { get; init; } = 1;

    /// <summary>Downward gravity, m/s².</summary>
    public float Gravity { get; init; } = 9.81f;

    /// <summary>The hard difficulty (the AI's choices).</summary>
    public bool Hard { get; init; }

    /// <summary>How deep the slow motion after a hit goes: 0 none, 1 the full dip.</summary>
    public float SlowMotion { get; init; } = FULL_SLOW_MOTION;

    /// <summary>Each hero starts with a weapon dropped beside it.</summary>
    public bool WeaponSpawns { get; init; }

    /// <summary>
    /// The one-line reason these settings cannot start a fight (a peer's or a file's values are
    /// untrusted), or null when they can.
    /// </summary>
    public string? Problem(IReadOnlyList<string> arenas)
    {
        if (!arenas.Contains(Arena)) return $"unknown arena '{Arena}'";
        int top = Oru.Data.HeroLevelData.lastLevel().level;
        if (LeftLevel < 1 || LeftLevel > top || RightLevel < 1 || RightLevel > top) return $"levels must be 1 to {top}";
        if (!float.IsFinite(Gravity) || Gravity is < 0f or > 100f) return "gravity must be 0 to 100 m/s²";
        if (!float.IsFinite(SlowMotion) || SlowMotion is < 0f or > 1f) return "slow motion must be 0 to 1";
        return null;
    }
}
