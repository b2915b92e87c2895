namespace Zorbel.Platform.Ads;

/// <summary>
/// A full-screen ad, loaded once and shown once: after it has been shown it is no longer loaded
/// and a new one must be loaded. Made by <see cref="AdsSimulator.CreateInterstitial"/>.
/// </summary>
public sealed class InterstitialAd : AdUnit
{
    internal InterstitialAd(AdsSimulator service, string unitId) : base(service, unitId) { }

    public bool IsLoaded() => Loaded && !IsDestroyed;

    public bool IsShowing => ReferenceEquals(Service.Showing, this);

    /// <summary>Covers the screen with the ad if it is loaded and no other ad is up; otherwise nothing.</summary>
    public void Show()
    {
        ThrowIfDestroyed();
        if (!IsLoaded() || Service.Showing != null) return;
        Loaded = false;
        Service.Open(this);
    }

    public override void Destroy()
    {
        if (IsShowing) Service.Dismiss(raiseClosed: false);
        base.Destroy();
    }
}
