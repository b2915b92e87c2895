using Xunit.Abstractions;
using Xunit.Sdk;
using Zorbel.Desktop;

namespace Zorbel.Desktop.Tests;

/// <summary>A test that opens a window: skipped, saying why, when no display can be opened.</summary>
[XunitTestCaseDiscoverer("Zorbel.Desktop.Tests.WindowFactDiscoverer", "Zorbel.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    // Asked once: test discovery builds these attributes on several threads at once.
    internal static readonly Lazy<string?> NoDisplay = new(DisplayCheck.WhyNoDisplay);

    public WindowFactAttribute()
    {
        if (NoDisplay.Value is { } why)
            Skip = SkipReason(why);
    }

    internal static string SkipReason(string why) => $"needs a display ({why}); run the tests under xvfb-run -a";
}

/// <summary>
/// Says once in the test output why the window tests are skipped: the console shows a skipped
/// test's name only, and a run that quietly skipped them would look like one that passed them.
/// </summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    static int _told;

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (WindowFactAttribute.NoDisplay.Value is { } why && Interlocked.Exchange(ref _told, 1) == 0)
            DiagnosticMessageSink.OnMessage(new DiagnosticMessage($"The window tests are skipped, each {WindowFactAttribute.SkipReason(why)}."));
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}
