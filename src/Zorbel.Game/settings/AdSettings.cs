namespace Oru;

/// <summary>The ads account: app id, banner unit, the eight interstitial units, and how the simulated service behaves.</summary>
public sealed class AdSettings
{
    public string AppId { get; set; } = "app-test-0000";

    public string BannerUnitId { get; set; } = "banner-test-0001";

    public InterstitialUnitIds Interstitials { get; set; } = new();

    public AdSimulatorSettings Simulator { get; set; } = new();
}
