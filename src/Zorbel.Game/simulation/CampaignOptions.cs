namespace Oru.Simulation;

/// <summary>How the campaign bot plays: its seed and the limits that make every run end.</summary>
public sealed record CampaignOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Attempts at one stage after which the bot gives up the campaign there.</summary>
    public int MaxAttemptsPerStage { get; init; } = 25;
    /// <summary>Seconds of one fight after which the bot leaves it through the pause screen, as a lost attempt.</summary>
    public float FightTimeLimit { get; init; } = 240f;
    /// <summary>Minutes of play per day; then the bot stops at the next menu and comes back the next morning.</summary>
    public float MinutesPerDay { get; init; } = 60f;
    /// <summary>The local time the first day starts.</summary>
    public DateTime FirstDay { get; init; } = new(2026, 3, 2, 9, 0, 0);
    /// <summary>Gives the run a throw-away data folder, so the player's profile is neither read nor written.</summary>
    public bool IsolateProfile { get; init; } = true;
}
