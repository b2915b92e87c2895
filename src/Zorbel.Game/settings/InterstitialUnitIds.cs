/*
 * Holds the ad unit ids loaded from the settings file, where each initial value doubles as the
 * fallback GameSettingsFile substitutes for a blank id.
 */
namespace Oru;

/// <summary>One interstitial unit id per ad slot.</summary>
public sealed class InterstitialUnitIds
{
    public string Pause { get; set; } = "interstitial-test-0001";

    public string MoreStar { get; set; } = "interstitial-test-0002";

    public string LevelUp { get; set; } = "interstitial-test-0003";

    public string Stage { get; set; } = "interstitial-test-0004";

    public string Healing { get; set; } = "interstitial-test-0005";

    public string ChapterReward { get; set; } = "interstitial-test-0006";

    /// <summary>
    /// Stored under the camel-case key pvpCompleteBattle; a file without that key silently keeps
    /// this default.
    /// </summary>
    public string PvpCompleteBattle { get; set; } = "interstitial-test-0007";

    public string PvpPause { get; set; } = "interstitial-test-0008";
}
