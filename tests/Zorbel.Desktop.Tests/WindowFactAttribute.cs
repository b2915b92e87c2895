using Zorbel.Desktop;

namespace Zorbel.Desktop.Tests;

/// <summary>A test that opens a window: skipped, saying why, when no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Asked once: test discovery builds these attributes on several threads at once.
    static readonly Lazy<string?> NoDisplay = new(DisplayCheck.WhyNoDisplay);

    public WindowFactAttribute()
    {
        if (NoDisplay.Value is { } why)
            Skip = $"needs a display ({why}); run the tests under xvfb-run -a";
    }
}
