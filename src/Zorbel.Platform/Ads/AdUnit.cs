namespace Zorbel.Platform.Ads;

/// <summary>
/// What banners and interstitials share: the unit id, loading through the service and the five
/// events. Events are raised only from the service's frame hook, on the game's own thread.
/// </summary>
public abstract class AdUnit
{
    private protected AdUnit(AdsSimulator service, string unitId)
    {
        Service = service;
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }

    /// <summary>The request of the latest load.</summary>
    public AdRequest? LastRequest { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while a load is in progress.</summary>
    public bool IsLoading => Service.IsLoadPending(this);

    internal AdsSimulator Service { get; }

    // Bumped by every load and by destruction, so events decided for an older load are dropped.
    internal int Generation { get; private set; }

    internal bool Loaded { get; set; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Starts loading; a load in progress is abandoned and an ad already loaded is dropped.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ThrowIfDestroyed();
        LastRequest = request;
        Generation++;
        Loaded = false;
        Unloaded();
        Service.BeginLoad(this);
    }

    /// <summary>Releases the ad: no further events, nothing shown.</summary>
    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Generation++;
        Loaded = false;
        Service.Forget(this);
    }

    /// <summary>The ad stopped being loaded (a new load began).</summary>
    private protected virtual void Unloaded() { }

    private protected virtual void BecameLoaded() { }

    private protected void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"The ad for unit '{UnitId}' has been destroyed.");
    }

    internal void RaiseLoaded(int generation)
    {
        if (generation != Generation || IsDestroyed) return;
        Loaded = true;
        BecameLoaded();
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal void RaiseFailedToLoad(int generation, string message)
    {
        if (generation != Generation || IsDestroyed) return;
        OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    }

    internal void RaiseOpening()
    {
        if (!IsDestroyed) OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    internal void RaiseClosed()
    {
        if (!IsDestroyed) OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    internal void RaiseLeavingApplication()
    {
        if (!IsDestroyed) OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
    }

    public override string ToString() => $"{GetType().Name} '{UnitId}'";
}
