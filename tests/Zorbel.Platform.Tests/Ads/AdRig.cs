/*
 * Sets up one ad simulator in a UI scene, configured, seeded and then initialised, so ad tests
 * start from a known state. Tests create ads from Sdk, pass them through Watch to turn their
 * events into lines in Log, and move time on with Seconds, which runs UI frames.
 * LoadedInterstitial chains those steps and hands back an ad ready to show.
 */
using Zorbel.Platform.Ads;
using Zorbel.Platform.Tests.UI;

namespace Zorbel.Platform.Tests.Ads;

/// <summary>A UI scene with an initialised simulator whose events land in <see cref="Log"/>.</summary>
sealed class AdRig
{
    public AdRig(float fillRate = 1f, float latency = 0.5f, int seed = 7)
    {
        Ui = new UiRig();
        Sdk = Ui.Scene.CreateObject("Ads").AddComponent<AdsSimulator>();
        Sdk.FillRate = fillRate;
        Sdk.LoadLatency = latency;
        Sdk.CloseDelay = 1f;
        Sdk.Reseed(seed);
        Sdk.Initialize("app-test-0000");
    }

    public UiRig Ui { get; }

    public AdsSimulator Sdk { get; }

    public List<string> Log { get; } = new();

    public static AdRequest Request => new AdRequestBuilder().TagForChildDirectedTreatment(true).Build();

    public T Watch<T>(T ad, string name) where T : AdUnit
    {
        ad.OnAdLoaded += (_, _) => Log.Add(name + " loaded");
        ad.OnAdFailedToLoad += (_, e) => Log.Add(name + " failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Log.Add(name + " opening");
        ad.OnAdClosed += (_, _) => Log.Add(name + " closed");
        ad.OnAdLeavingApplication += (_, _) => Log.Add(name + " leaving");
        return ad;
    }

    public InterstitialAd LoadedInterstitial(string unit = "interstitial-test-0001")
    {
        var ad = Watch(Sdk.CreateInterstitial(unit), "i");
        ad.LoadAd(Request);
        // The extra 0.05 s carries the run past the latency, so the load has reported before the
        // check.
        Seconds(Sdk.LoadLatency + 0.05f);
        Assert.True(ad.IsLoaded());
        // Drops the "i loaded" line, so a test's expected log begins with what happens on showing.
        Log.Clear();
        return ad;
    }

    /// <summary>Runs frames covering about <paramref name="seconds"/> of real time.</summary>
    public void Seconds(float seconds)
    {
        for (float t = 0; t < seconds; t += UiRig.Dt) Ui.Frame();
    }
}
