/*
 * Tests the ad wrapper base class KRVAds through a small subclass in a bare scene, without the
 * game. The constructor activates the scene, captures the log and turns the wrapper's logging on;
 * Start then builds the service and the wrapper together and ticks once so that start-up runs.
 * Tests let loads answer by advancing time with Seconds, then look at the interstitial map, the
 * banner and the simulator. Test mode, logging and the log sink are static, so Dispose has to put
 * them back for the next test.
 */
using Karvo;
using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Ads;

public class FrameworkAdsTests : IDisposable
{
    /// <summary>
    /// The public fields are start-up inputs: setAppId and KRVInit read them, so changing them
    /// after Start has no effect on what was created.
    /// </summary>
    sealed class GameAds : KRVAds
    {
        public string? id = "app-1";
        public bool banner = true;

        /// <summary>
        /// Opens the protected map to the tests, which need the ad objects themselves to compare
        /// instances and requests.
        /// </summary>
        public IReadOnlyDictionary<string, KRVInterstitialAd> Map => interstitialMap;

        protected override void setAppId()
        {
            appId = id;
            zelto_baner_id = "banner-1";
            testDeviceId = "device-1";
        }

        protected override void KRVInit()
        {
            if (banner) createBanner(AdSize.SmartBanner, AdPosition.Bottom);
            addInterstitial("pause", "unit-pause");
        }

        protected override void KRVUpdate()
        {
        }

        public void NewBanner(AdSize size, AdPosition pos) => createBanner(size, pos);
    }

    readonly Scene _scene = new(1);
    readonly List<string> _log = new();
    readonly Action<string> _sink;
    AdsSimulator _sdk = null!;

    public FrameworkAdsTests()
    {
        _scene.MakeActive();
        _sink = EngineLog.Redirect(_log.Add);
        KRVLog.enable();
    }

    public void Dispose()
    {
        KRVAds.isTest = false;
        KRVLog.disable();
        EngineLog.Redirect(_sink);
    }

    /// <summary>
    /// The optional callback runs inside Construct, before the wrapper reads its inputs, which is
    /// what lets a test remove the id or the banner. The single tick of 0.02 s is shorter than the
    /// 0.1 s latency, so the first requests are still pending on return.
    /// </summary>
    GameAds Start(float fillRate = 1f, Action<GameAds>? set = null)
    {
        GameAds ads = null!;
        _scene.Construct(() =>
        {
            _sdk = _scene.CreateObject("AdsService").AddComponent<AdsSimulator>();
            _sdk.FillRate = fillRate;
            _sdk.LoadLatency = 0.1f;
            _sdk.Reseed(4);
            ads = _scene.CreateObject("Ads").AddComponent<GameAds>();
            set?.Invoke(ads);
        });
        _scene.Tick(0.02f);
        return ads;
    }

    void Seconds(float s)
    {
        // Steps of 0.02 s make 0.2 s about ten ticks, twice the simulated latency; float rounding
        // may add one.
        for (float t = 0; t < s; t += 0.02f) _scene.Tick(0.02f);
    }

    [Fact]
    public void Without_an_app_id_the_start_fails()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Start(set: a => a.id = null));
        Assert.Equal("ADS: AppId  has not set !", e.Message);
    }

    [Fact]
    public void Misuse_fails_with_the_wrappers_messages_and_changes_nothing()
    {
        // Starts without a banner, so the two banner calls at the end meet the missing one.
        var ads = Start(set: a => a.banner = false);
        var first = ads.Map["pause"];
        Assert.Equal("ADS: Interstitial Id pause  has exist !", Assert.Throws<InvalidOperationException>(() => ads.addInterstitial("pause", "other")).Message);
        // The duplicate is refused before the map is touched: the same ad object with its first
        // unit stays.
        Assert.Same(first, ads.Map["pause"]);
        Assert.Equal("unit-pause", first.AdsUnit);
        Assert.Equal("ADS:Interstitial nope  does not exist !", Assert.Throws<InvalidOperationException>(() => ads.load("nope")).Message);
        Assert.Equal("ADS:Interstitial nope  does not exist !", Assert.Throws<InvalidOperationException>(() => ads.show("nope")).Message);
        Assert.Equal("ADS: Banner  has not created !", Assert.Throws<InvalidOperationException>(ads.HideBanner).Message);
        Assert.Equal("ADS: Banner  has not created !", Assert.Throws<InvalidOperationException>(ads.showBanner).Message);
    }

    [Fact]
    public void Showing_an_interstitial_still_loading_shows_nothing_and_asks_again_and_a_loaded_one_shows()
    {
        var ads = Start();
        Assert.Equal("app-1", _sdk.AppId);
        var ad = ads.Map["pause"];
        var firstRequest = ad.Ad.LastRequest;
        ads.show("pause");
        Assert.Null(_sdk.Showing);
        // Showing an ad that is still loading drops the pending request for a new one, so the wait
        // starts again.
        Assert.NotSame(firstRequest, ad.Ad.LastRequest);
        Assert.True(ad.Ad.IsLoading);

        Seconds(0.2f);
        Assert.True(ad.isLoaded());
        ads.load("pause");   // loaded: no new request
        var loadedRequest = ad.Ad.LastRequest;
        ads.show("pause");
        // An unchanged request shows that neither load nor show asked again once the ad was ready.
        Assert.Same(loadedRequest, ad.Ad.LastRequest);
        Assert.Same(ad.Ad, _sdk.Showing);
    }

    [Fact]
    public void The_banner_shows_when_it_loads_hides_on_demand_and_is_not_retried_after_a_failure()
    {
        var ads = Start();
        var banner = ads.Banner!;
        Assert.Equal((AdSize.SmartBanner, AdPosition.Bottom, "banner-1"), (ads.BannerSize, ads.BannerPosition, banner.UnitId));
        Seconds(0.2f);
        Assert.True(banner.IsVisible);
        ads.HideBanner();
        Assert.False(banner.IsVisible);
        ads.showBanner();
        Assert.True(banner.IsVisible);

        // A second banner replaces the first without hiding it.
        ads.NewBanner(AdSize.Banner, AdPosition.Top);
        Assert.NotSame(banner, ads.Banner);
        Assert.True(banner.IsVisible);

        // Has to precede the new banner's answer, so that its one load fails.
        _sdk.FillRate = 0f;
        ads.NewBanner(AdSize.Banner, AdPosition.Top);
        var failing = ads.Banner!;
        // Three latencies: the only attempt has failed, and neither loading nor loaded afterwards
        // means no retry. Retrying is the game policy's job.
        Seconds(0.3f);
        Assert.False(failing.IsLoaded);
        Assert.False(failing.IsLoading);
    }

    [Fact]
    public void Requests_carry_the_test_devices_only_in_test_mode()
    {
        var ads = Start();
        Assert.Empty(ads.Map["pause"].Ad.LastRequest!.TestDevices);
        Assert.DoesNotContain(_log, l => l.Contains("Ads test - simulator"));

        // The switch affects only requests built afterwards, hence a new slot is added instead of
        // looking at "pause" again. The simulator entry comes before the device id set in
        // setAppId.
        KRVAds.enableTest();
        ads.addInterstitial("stage", "unit-stage");
        Assert.Equal(["SIMULATOR", "device-1"], ads.Map["stage"].Ad.LastRequest!.TestDevices);
        Assert.Contains("[info] Ads test - simulator", _log);
    }

    [Fact]
    public void A_failed_interstitial_load_is_logged_with_the_services_message()
    {
        var ads = Start(fillRate: 0f);
        Seconds(0.2f);
        Assert.False(ads.Map["pause"].isLoaded());
        // The service's own reason is appended to the line, so a changed message in the simulator
        // is followed here automatically.
        Assert.Contains("[info] Interstitial Load Fail:" + AdsSimulator.NoFillMessage, _log);
    }
}
