namespace Oru.Simulation;

/// <summary>How many fights to play and how: each run uses seed + its index.</summary>
public sealed record SimulationOptions
{
    public FightScenario Scenario { get; init; } = FightScenario.PvpAuto;
    public int Runs { get; init; } = 50;
    public int Seed { get; init; } = 1;
    /// <summary>Game seconds after which an undecided fight ends as a time-out.</summary>
    public float TimeLimit { get; init; } = 120f;

    /// <summary>A survival run lasts as long as the hero, so it gets longer than a fight.</summary>
    public static float DefaultTimeLimit(FightScenario scenario) => scenario == FightScenario.SurvivalBot ? 600f : 120f;

    /// <summary>A party fight needs a knock-out for every seat but one, so it gets 90 s more for each seat past two.</summary>
    public static float DefaultTimeLimit(FightScenario scenario, int players) => DefaultTimeLimit(scenario) + 90f * Math.Max(0, players - 2);
    /// <summary>Real length of one simulated frame, as on a 60 Hz display.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>The environment template to fight in instead of the scenario's own (null: its own).</summary>
    public string? Arena { get; init; }

    /// <summary>PVP seats, 2 to 4: the first two are the heroes under auto play, the others the AI at the heroes' level.</summary>
    public int Players { get; init; } = 2;

    /// <summary>Level of the heroes (and the profile).</summary>
    public int HeroLevel { get; init; } = 1;
    /// <summary>Game seconds the world runs on after the fight is decided (the length still ends at the decision).</summary>
    public float Aftermath { get; init; }
    /// <summary>
    /// Gives every run a throw-away data folder, so the player's profile is neither read nor written.
    /// Tests that already sandbox the data folder turn it off.
    /// </summary>
    public bool IsolateProfile { get; init; } = true;
}
