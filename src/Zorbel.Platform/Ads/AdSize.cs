namespace Zorbel.Platform.Ads;

/// <summary>Banner sizes the ads service offers.</summary>
public enum AdSize
{
    /// <summary>The classic 320 × 50 strip.</summary>
    Banner,

    /// <summary>The full width of the screen, its height picked for the screen.</summary>
    SmartBanner,
}
