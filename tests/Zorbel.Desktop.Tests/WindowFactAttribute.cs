using Zorbel.Desktop;

namespace Zorbel.Desktop.Tests;

/// <summary>A test that opens a window: skipped, saying why, when no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why)
            Skip = $"needs a display ({why}); run the tests under xvfb-run -a";
    }
}
