using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>One interstitial of the ads service for one ad unit, with the service's five events.</summary>
public class KRVInterstitialAd
{
    private readonly InterstitialAd interstitial;
    private string adsUnit;

    /// <summary>Makes the interstitial on the active scene's ads service.</summary>
    public KRVInterstitialAd(string adsUnit)
        : this(AdsSimulator.For(Scene.Active) ?? throw new InvalidOperationException("ADS: no ads service is running"), adsUnit)
    {
    }

    public KRVInterstitialAd(AdsSimulator sdk, string adsUnit)
    {
        this.adsUnit = adsUnit;
        interstitial = sdk.CreateInterstitial(adsUnit);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    public string AdsUnit => adsUnit;

    /// <summary>The service's interstitial, for hosts that watch it.</summary>
    public InterstitialAd Ad => interstitial;

    public void load(AdRequest request) => interstitial.LoadAd(request);

    public bool isLoaded() => interstitial.IsLoaded();

    /// <summary>Shows the interstitial; true whether or not it was loaded (an unloaded one shows nothing).</summary>
    public bool show()
    {
        interstitial.Show();
        return true;
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => KRVLog.log("Interstitial Load Fail:" + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args)
    {
    }
}
