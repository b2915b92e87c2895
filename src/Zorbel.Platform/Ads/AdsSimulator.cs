using Zorbel.Platform.Core;

namespace Zorbel.Platform.Ads;

/// <summary>
/// The ads service, simulated: banners and interstitials load after <see cref="LoadLatency"/>
/// seconds of real time and fill with probability <see cref="FillRate"/> (a seeded draw). A
/// loaded banner is a strip drawn with the UI widgets; a shown interstitial is a full-window card
/// that takes every pointer and freezes game time until the player presses "AdCloseButton",
/// which appears after <see cref="CloseDelay"/> real seconds. Every event is queued and raised
/// from this component's frame hook, never from inside a call, so handlers run on the game's
/// thread at a known point of the frame. Survives scene loads: the service lives for the run.
/// </summary>
public sealed class AdsSimulator : Component
{
    public const string NoFillMessage = "No fill.";
    public const string NotInitialisedMessage = "The ads service has not been initialised.";
    public const string InvalidUnitMessage = "Invalid ad unit id.";

    sealed class PendingLoad(AdUnit unit, float remaining)
    {
        public AdUnit Unit { get; } = unit;
        public int Generation { get; } = unit.Generation;
        public float Remaining { get; set; } = remaining;
    }

    readonly List<PendingLoad> _loads = new();
    readonly Queue<Action> _events = new();
    readonly Dictionary<BannerView, BannerStrip> _strips = new();
    Random _random;
    float _fillRate = 1f;
    float _loadLatency = 1f;
    float _closeDelay = 2f;
    InterstitialOverlay? _overlay;
    float _timeScaleBeforeShow = 1f;

    public AdsSimulator()
    {
        Seed = Environment.TickCount;
        _random = new Random(Seed);
    }

    /// <summary>The simulator of <paramref name="scene"/>, if it has one.</summary>
    public static AdsSimulator? For(Scene scene) => scene.Services.Get<AdsSimulator>() is { IsDestroyed: false } s ? s : null;

    /// <summary>The app id given to <see cref="Initialize"/>; null before.</summary>
    public string? AppId { get; private set; }

    public bool IsInitialized => AppId != null;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Real seconds from a load request to its loaded or failed event.</summary>
    public float LoadLatency
    {
        get => _loadLatency;
        set => _loadLatency = NonNegative(value);
    }

    /// <summary>Real seconds a shown interstitial keeps its close control hidden.</summary>
    public float CloseDelay
    {
        get => _closeDelay;
        set => _closeDelay = NonNegative(value);
    }

    public int Seed { get; private set; }

    /// <summary>Restarts the fill draws from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The interstitial on screen, if any.</summary>
    public InterstitialAd? Showing { get; private set; }

    /// <summary>Real seconds until the shown interstitial's close control appears; 0 once it has.</summary>
    public float CloseCountdown => _overlay?.Countdown ?? 0f;

    /// <summary>Events waiting for the next frame hook.</summary>
    public int PendingEvents => _events.Count;

    public void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appId);
        AppId = appId;
    }

    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    protected override void OnCreate()
    {
        if (For(Scene) == null) Scene.Services.Set(this);
        SceneObject.MarkSurviveSceneLoad();
    }

    protected override void OnDestroyed()
    {
        if (Showing != null) Dismiss(raiseClosed: false);
        if (ReferenceEquals(Scene.Services.Get<AdsSimulator>(), this)) Scene.Services.Remove<AdsSimulator>();
    }

    protected override void OnUpdate() => Pump(Time.UnscaledDeltaTime);

    /// <summary>One frame: loads advance by <paramref name="realSeconds"/>, the close countdown runs, queued events are raised.</summary>
    internal void Pump(float realSeconds)
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            load.Remaining -= realSeconds;
            if (load.Remaining > 0f) continue;
            _loads.RemoveAt(i--);
            Complete(load);
        }
        if (_overlay != null && Showing != null)
        {
            // Nothing in the game may thaw time under the ad.
            Time.TimeScale = 0f;
            _overlay.Tick(realSeconds);
        }
        // Events posted by these handlers wait for the next frame.
        for (int n = _events.Count; n > 0; n--) _events.Dequeue()();
    }

    void Complete(PendingLoad load)
    {
        var unit = load.Unit;
        int generation = load.Generation;
        string? failure = !IsInitialized ? NotInitialisedMessage
            : string.IsNullOrWhiteSpace(unit.UnitId) ? InvalidUnitMessage
            : _random.NextDouble() < _fillRate ? null
            : NoFillMessage;
        if (failure == null) Post(() => unit.RaiseLoaded(generation));
        else Post(() => unit.RaiseFailedToLoad(generation, failure));
    }

    void Post(Action raise) => _events.Enqueue(raise);

    internal bool IsLoadPending(AdUnit unit) => _loads.Exists(l => ReferenceEquals(l.Unit, unit));

    internal void BeginLoad(AdUnit unit)
    {
        _loads.RemoveAll(l => ReferenceEquals(l.Unit, unit));
        _loads.Add(new PendingLoad(unit, _loadLatency));
    }

    internal void Forget(AdUnit unit)
    {
        _loads.RemoveAll(l => ReferenceEquals(l.Unit, unit));
        if (unit is BannerView banner && _strips.Remove(banner, out var strip)) strip.Remove();
    }

    internal void Open(InterstitialAd ad)
    {
        Showing = ad;
        _timeScaleBeforeShow = Time.TimeScale;
        Time.TimeScale = 0f;
        _overlay ??= new InterstitialOverlay(SceneObject, () => Dismiss(raiseClosed: true));
        _overlay.Open(ad.UnitId, _closeDelay);
        Post(ad.RaiseOpening);
    }

    /// <summary>Takes the shown interstitial down and gives time back.</summary>
    internal void Dismiss(bool raiseClosed)
    {
        var ad = Showing;
        if (ad == null) return;
        Showing = null;
        _overlay?.Close();
        Time.TimeScale = _timeScaleBeforeShow;
        if (raiseClosed) Post(ad.RaiseClosed);
    }

    internal void SyncBanner(BannerView banner)
    {
        if (banner.IsDestroyed) return;
        if (!_strips.TryGetValue(banner, out var strip))
        {
            if (!banner.IsVisible) return;
            strip = new BannerStrip(SceneObject, banner, () => BannerClicked(banner));
            _strips[banner] = strip;
        }
        strip.SetShown(banner.IsVisible);
    }

    // A tap on a real banner opens the advertiser's page outside the game, then returns.
    void BannerClicked(BannerView banner)
    {
        EngineLog.Info("Sample banner ad tapped: " + banner.UnitId);
        Post(banner.RaiseOpening);
        Post(banner.RaiseLeavingApplication);
        Post(banner.RaiseClosed);
    }

    static float NonNegative(float seconds) => float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
}
