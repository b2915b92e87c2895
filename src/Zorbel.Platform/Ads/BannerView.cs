namespace Zorbel.Platform.Ads;

/// <summary>
/// A banner strip. Once loaded it shows unless hidden; <see cref="Hide"/> and <see cref="Show"/>
/// keep their effect across loads. Made by <see cref="AdsSimulator.CreateBannerView"/>.
/// </summary>
public sealed class BannerView : AdUnit
{
    bool _hidden;

    internal BannerView(AdsSimulator service, string unitId, AdSize size, AdPosition position) : base(service, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded => Loaded && !IsDestroyed;

    /// <summary>True while the strip is on screen.</summary>
    public bool IsVisible => IsLoaded && !_hidden;

    public void Show()
    {
        ThrowIfDestroyed();
        _hidden = false;
        Service.SyncBanner(this);
    }

    public void Hide()
    {
        ThrowIfDestroyed();
        _hidden = true;
        Service.SyncBanner(this);
    }

    private protected override void Unloaded() => Service.SyncBanner(this);

    private protected override void BecameLoaded() => Service.SyncBanner(this);
}
