namespace Oru.Replays;

/// <summary>
/// What a replay needs to rebuild its fight before the first frame, and what a list shows of it.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }
    public required string ContentHash { get; init; }
    public required GameMode Mode { get; init; }

    /// <summary>The chapter or dungeon id; 0 in the arena modes.</summary>
    public int ChapterId { get; init; }

    public int Stage { get; init; }
    public required string Arena { get; init; }

    /// <summary>The seed the fight's random numbers start from.</summary>
    public int Seed { get; init; }

    public int HeroLevel { get; init; }

    /// <summary>The profile's gravity (m/s²) and difficulty: they change what the simulation does.</summary>
    public float Gravity { get; init; }

    public bool Hard { get; init; }
    public IReadOnlyList<ReplayFighter> Fighters { get; init; } = [];

    /// <summary>When the fight ended, UTC.</summary>
    public DateTime RecordedUtc { get; init; }

    public ReplayResult Result { get; init; }

    /// <summary>Fight length in game seconds (physics steps × step).</summary>
    public float Seconds { get; init; }

    /// <summary>
    /// What else a fight started straight from its match settings needs (an online fight): null for
    /// a fight begun through its mode's own screens.
    /// </summary>
    public ReplayMatch? Match { get; init; }

    /// <summary>The mode and stage as players read them: "Chapter 1-2", "Dungeon 3-1", "PVP", "Survival".</summary>
    public string What => Modes.Of(Mode)?.ReplayLabel(ChapterId, Stage) ?? "Fight";
}

/// <summary>
/// The match settings a fight started from beyond what every header holds (seed, arena, gravity and
/// difficulty): both heroes' levels, the slow motion's strength and the weapon spawns.
/// </summary>
public sealed record ReplayMatch(int LeftLevel, int RightLevel, float SlowMotion, bool WeaponSpawns);
