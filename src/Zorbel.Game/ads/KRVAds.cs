using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// The framework's wrapper over the ads service for games built on it: a derived class supplies the
/// app id and banner unit in <see cref="setAppId"/> and registers its interstitials by name in
/// <see cref="KRVInit"/>. Requests carry the test devices once <see cref="enableTest"/> is called.
/// Misuse (no app id, a name used twice or unknown, a banner call before the banner) throws.
/// </summary>
public abstract class KRVAds : Component
{
    public const string SIMULATOR_DEVICE = "SIMULATOR";

    public static bool isTest = false;

    protected string zelto_baner_id = "";
    protected string? appId;
    /// <summary>The test device added to requests in test mode besides the simulator; a build setting given by the derived class.</summary>
    protected string testDeviceId = "";
    private AdPosition bannerPos;
    private AdSize bannerSize;
    private BannerView? bannerView;
    protected Dictionary<string, KRVInterstitialAd> interstitialMap;
    private AdsSimulator? sdk;

    protected KRVAds()
    {
        interstitialMap = new Dictionary<string, KRVInterstitialAd>();
    }

    /// <summary>The banner made by the last <see cref="createBanner"/>, if any.</summary>
    public BannerView? Banner => bannerView;

    public AdPosition BannerPosition => bannerPos;

    public AdSize BannerSize => bannerSize;

    public static void enableTest() => isTest = true;

    protected abstract void setAppId();

    protected abstract void KRVInit();

    protected abstract void KRVUpdate();

    protected override void OnStart()
    {
        setAppId();
        if (string.IsNullOrEmpty(appId)) throw new InvalidOperationException("ADS: AppId  has not set !");
        // The host normally brings the service; without one the wrapper starts its own beside itself.
        sdk = AdsSimulator.For(Scene) ?? SceneObject.AddComponent<AdsSimulator>();
        sdk.Initialize(appId);
        KRVInit();
    }

    protected override void OnUpdate() => KRVUpdate();

    protected AdRequest createAdRequest()
    {
        var builder = new AdRequestBuilder();
        if (isTest)
        {
            KRVLog.log("Ads test - simulator");
            builder.AddTestDevice(SIMULATOR_DEVICE);
            if (!string.IsNullOrEmpty(testDeviceId)) builder.AddTestDevice(testDeviceId);
        }
        return builder.Build();
    }

    public void addInterstitial(string id, string interstitial_id)
    {
        if (interstitialMap.ContainsKey(id)) throw new InvalidOperationException("ADS: Interstitial Id " + id + "  has exist !");
        var ad = new KRVInterstitialAd(Sdk, interstitial_id);
        ad.load(createAdRequest());
        interstitialMap.Add(id, ad);
    }

    public void load(string id)
    {
        var ad = Interstitial(id);
        if (ad.isLoaded()) return;
        ad.load(createAdRequest());
    }

    public void show(string id)
    {
        var ad = Interstitial(id);
        if (ad.isLoaded()) ad.show();
        else load(id);
    }

    /// <summary>Creates and loads the banner; a second call replaces it without hiding the first.</summary>
    protected void createBanner(AdSize size, AdPosition pos)
    {
        bannerSize = size;
        bannerPos = pos;
        bannerView = Sdk.CreateBannerView(zelto_baner_id, size, pos);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.LoadAd(createAdRequest());
    }

    public void HideBanner() => CreatedBanner().Hide();

    public void showBanner() => CreatedBanner().Show();

    public void HandleOnAdLoaded(object? sender, EventArgs args) => bannerView?.Show();

    /// <summary>A banner that fails to load is not retried.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
    }

    private KRVInterstitialAd Interstitial(string id) =>
        interstitialMap.TryGetValue(id, out var ad) ? ad : throw new InvalidOperationException("ADS:Interstitial " + id + "  does not exist !");

    private BannerView CreatedBanner() => bannerView ?? throw new InvalidOperationException("ADS: Banner  has not created !");

    private AdsSimulator Sdk => sdk ?? throw new InvalidOperationException("ADS: the ads service has not started");
}
