namespace Oru;

/// <summary>The ads account: app id, banner unit, the eight interstitial units, which service serves them and how the simulated one behaves.</summary>
public sealed class AdSettings
{
    /// <summary>The desktop has no ad network: its service answers every request with no fill.</summary>
    public const string NO_FILL = "none";
    /// <summary>The simulator, which fills at its fill rate and shows sample ads: for tests and demonstrations.</summary>
    public const string SIMULATOR = "simulator";

    /// <summary>Which ad service the game starts: <see cref="NO_FILL"/> (what ships) or <see cref="SIMULATOR"/>.</summary>
    public string Service { get; set; } = NO_FILL;

    public string AppId { get; set; } = "app-test-0000";

    public string BannerUnitId { get; set; } = "banner-test-0001";

    public InterstitialUnitIds Interstitials { get; set; } = new();

    public AdSimulatorSettings Simulator { get; set; } = new();
}
