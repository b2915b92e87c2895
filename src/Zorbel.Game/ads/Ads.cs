using Zorbel.Platform.Ads;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The game's ad policy: one banner at the top, one interstitial per ad slot, and the deferred
/// transitions. A screen that wants to move on only after an interstitial stores the target state
/// in <see cref="closeAdState"/> and shows the ad; when the ad closes, the state is entered and its
/// screen shown here. Callers name a slot by the value of its slot field.
/// </summary>
public class Ads : KRVBehavior
{
    public static readonly int FREE_STAR_50 = 50;

    public static string ADS_ZANDO_INTERSTITIAL_PAUSE = "";
    public static string ADS_ZANDO_INTERSTITIAL_MORE_STAR = "";
    public static string ADS_ZANDO_INTERSTITIAL_LEVELUP = "";
    public static string ADS_ZANDO_INTERSTITIAL_STAGE = "";
    public static string ADS_ZANDO_INTERSTITIAL_HEALING = "";
    public static string ADS_ZANDO_INTERSTITIAL_CHAPTER_REWARD = "";
    public static string ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE = "";

    /// <summary>Read-only to callers; written once from the settings when the policy is created.</summary>
    public static string ADS_ZANDO_INTERSTITIAL_PVP_PAUSE { get; private set; } = "";

    public static Ads inst = null!;

    // A banner run makes the first attempt and at most this many retries.
    private const int BANNER_RETRIES = 4;

    public int tryLoadBanner = 0;

    /// <summary>State entered when the shown interstitial closes; GS_NONE: the close changes nothing.</summary>
    public GameState closeAdState = GameState.GS_MAIN_MENU;

    private string GAME_URL = "";
    private string APP_ID = "";
    private string ADS_BANNER = "";
    private BannerView? bannerView;
    private readonly Dictionary<string, InterstitialAd> interstitialAdsDic;
    private string? interstitialShowed;

    /// <summary>Stars still to be counted up by the upgrade screen.</summary>
    public int rewardValue = 0;

    private AdsSimulator? sdk;

    /// <summary>
    /// True when the game runs without any ad network (the desktop as it ships): no interstitial will
    /// ever be ready, so rewards that wait for one are given without it.
    /// </summary>
    public bool NoAdNetwork { get; private set; }

    public Ads()
    {
        interstitialAdsDic = new Dictionary<string, InterstitialAd>();
    }

    protected override void OnCreate()
    {
        // A duplicate is destroyed at the end of the frame and never starts.
        Ads? slot = inst;
        if (!SceneSingleton.Claim(ref slot, this)) return;
        inst = slot!;
        var settings = GameSettingsFile.Current;
        var units = settings.Ads.Interstitials;
        ADS_ZANDO_INTERSTITIAL_PAUSE = units.Pause;
        ADS_ZANDO_INTERSTITIAL_MORE_STAR = units.MoreStar;
        ADS_ZANDO_INTERSTITIAL_LEVELUP = units.LevelUp;
        ADS_ZANDO_INTERSTITIAL_STAGE = units.Stage;
        ADS_ZANDO_INTERSTITIAL_HEALING = units.Healing;
        ADS_ZANDO_INTERSTITIAL_CHAPTER_REWARD = units.ChapterReward;
        ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE = units.PvpCompleteBattle;
        ADS_ZANDO_INTERSTITIAL_PVP_PAUSE = units.PvpPause;
        GAME_URL = "market://details?id=" + settings.Store.PackageId;
        APP_ID = settings.Ads.AppId;
        ADS_BANNER = settings.Ads.BannerUnitId;
    }

    protected override void KRVStart()
    {
        var ads = GameSettingsFile.Current.Ads;
        sdk = AdsSimulator.For(Scene);
        if (sdk == null)
        {
            NoAdNetwork = ads.Service != AdSettings.SIMULATOR;
            sdk = StartSimulator(ads.Simulator, fills: !NoAdNetwork);
        }
        sdk.Initialize(APP_ID);
        RequestBanner();
        foreach (string id in DefineListInterstitialID())
        {
            interstitialAdsDic[id] = RequestInterstitial(id);
        }
    }

    // The host normally brings the service; without one the policy starts its own beside itself:
    // on the desktop one that fills nothing (there is no ad network to ask), so no sample banner or
    // card is ever shown, while the slots, requests and banner retries still run as they would.
    private AdsSimulator StartSimulator(AdSimulatorSettings settings, bool fills)
    {
        var s = SceneObject.AddComponent<AdsSimulator>();
        s.FillRate = fills ? settings.FillRate : 0f;
        s.LoadLatency = settings.LoadLatencySeconds;
        s.CloseDelay = settings.CloseDelaySeconds;
        if (settings.Seed is { } seed) s.Reseed(seed);
        return s;
    }

    protected override void KRVUpdate()
    {
    }

    protected override void KRVFixedUpdate()
    {
    }

    public string GetGameURL() => GAME_URL;

    /// <summary>Opens the game's store page (the rate and like buttons).</summary>
    public void OpenGameURL() => UrlOpener.Open(Scene, GAME_URL);

    /// <summary>True when the slot's interstitial is ready; otherwise a fresh one is requested and false returned.</summary>
    public bool IsLoadInterstitial(string adId)
    {
        if (Game.inst is { _debug: true }) return false;
        if (interstitialAdsDic.TryGetValue(adId, out var ad))
        {
            if (ad.IsLoaded()) return true;
            RequestInterstitial(adId);
            return false;
        }
        KRVLog.log("Ads interstitial not found:" + adId);
        return false;
    }

    /// <summary>Shows the slot's interstitial if it is loaded. An unknown slot throws: call it only after <see cref="IsLoadInterstitial"/> said true.</summary>
    public void ShowInterstitial(string adsId)
    {
        if (Game.inst is { _debug: true }) return;
        var ad = interstitialAdsDic[adsId];
        if (!ad.IsLoaded()) return;
        interstitialShowed = adsId;
        ad.Show();
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    private List<string> DefineListInterstitialID() =>
    [
        ADS_ZANDO_INTERSTITIAL_PAUSE,
        ADS_ZANDO_INTERSTITIAL_MORE_STAR,
        ADS_ZANDO_INTERSTITIAL_LEVELUP,
        ADS_ZANDO_INTERSTITIAL_STAGE,
        ADS_ZANDO_INTERSTITIAL_HEALING,
        ADS_ZANDO_INTERSTITIAL_CHAPTER_REWARD,
        ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE,
        ADS_ZANDO_INTERSTITIAL_PVP_PAUSE,
    ];

    private InterstitialAd RequestInterstitial(string adUnitId)
    {
        var ad = Sdk.CreateInterstitial(adUnitId);
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        ad.LoadAd(BuildRequest());
        EngineLog.Info("Interstitial:" + adUnitId);
        if (interstitialAdsDic.TryGetValue(adUnitId, out var old)) old.Destroy();
        interstitialAdsDic[adUnitId] = ad;
        return ad;
    }

    private static AdRequest BuildRequest() => new AdRequestBuilder().TagForChildDirectedTreatment(true).Build();

    private void RequestBanner()
    {
        bannerView = Sdk.CreateBannerView(ADS_BANNER, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleOnAdLoadedBanner;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoadBanner;
        bannerView.OnAdOpening += HandleOnAdOpenedBanner;
        bannerView.OnAdClosed += HandleOnAdClosedBanner;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplicationBanner;
        bannerView.LoadAd(BuildRequest());
    }

    private AdsSimulator Sdk => sdk ?? throw new InvalidOperationException("The ad policy has not started.");

    /// <summary>Enters the state stored for this close and shows its screen, then clears it.</summary>
    private void ProcessCloseAds()
    {
        try
        {
            if (closeAdState == GameState.GS_NONE) return;
            var game = Game.inst;
            game.g_state = closeAdState;
            string? screen = ScreenFlow.AfterAdScreenOf(closeAdState, game.g_mode);
            if (screen != null) UI.inst.SwitchScreen(screen);
        }
        finally
        {
            // Even when the switch fails, a later close must not replay this transition.
            closeAdState = GameState.GS_NONE;
        }
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => EngineLog.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        EngineLog.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => EngineLog.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        if (interstitialShowed != null) RequestInterstitial(interstitialShowed);
        ProcessCloseAds();
        EngineLog.Info("HandleAdClosed event received");
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => EngineLog.Info("HandleAdLeavingApplication event received");

    public void HandleOnAdLoadedBanner(object? sender, EventArgs args)
    {
        // The fight screens keep the banner off the arena.
        if (Game.inst.g_state == GameState.GS_IN_GAME) HideBanner();
        else ShowBanner();
        EngineLog.Info("HandleAdLoaded event received");
    }

    public void HandleOnAdFailedToLoadBanner(object? sender, AdFailedToLoadEventArgs args)
    {
        tryLoadBanner += 1;
        if (tryLoadBanner <= BANNER_RETRIES) RequestBanner();
        EngineLog.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void HandleOnAdOpenedBanner(object? sender, EventArgs args) => EngineLog.Info("HandleAdOpened event received");

    public void HandleOnAdClosedBanner(object? sender, EventArgs args) => EngineLog.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplicationBanner(object? sender, EventArgs args) => EngineLog.Info("HandleAdLeavingApplication event received");
}
