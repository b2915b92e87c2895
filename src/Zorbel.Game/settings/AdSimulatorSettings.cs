namespace Oru;

/// <summary>How the simulated ads service behaves when the game has to start one itself.</summary>
public sealed class AdSimulatorSettings
{
    /// <summary>Share of ad loads that fill, 0 to 1.</summary>
    public float FillRate { get; set; } = 0.9f;

    /// <summary>Real seconds from an ad request to its answer.</summary>
    public float LoadLatencySeconds { get; set; } = 1.5f;

    /// <summary>Real seconds before a shown interstitial can be closed.</summary>
    public float CloseDelaySeconds { get; set; } = 3f;

    /// <summary>Seeds the fill draws; none draws from the clock.</summary>
    public int? Seed { get; set; }
}
