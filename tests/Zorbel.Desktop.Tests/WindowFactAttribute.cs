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

/// <summary>A window theory: skipped as <see cref="WindowFactAttribute"/> is.</summary>
[XunitTestCaseDiscoverer("Xunit.Sdk.TheoryDiscoverer", "xunit.execution.{Platform}")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.NoDisplay.Value is { } why)
            Skip = WindowFactAttribute.SkipReason(why);
    }
}

/// <summary>A window test that acts on the window from outside with xdotool (Debian: apt-get install xdotool).</summary>
[XunitTestCaseDiscoverer("Zorbel.Desktop.Tests.WindowFactDiscoverer", "Zorbel.Desktop.Tests")]
public sealed class XdotoolFactAttribute : FactAttribute
{
    static readonly Lazy<bool> Installed = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))));

    public XdotoolFactAttribute()
    {
        if (WindowFactAttribute.NoDisplay.Value is { } why)
            Skip = WindowFactAttribute.SkipReason(why);
        else if (!Installed.Value)
            Skip = "needs xdotool to resize and click the window from outside (Debian: apt-get install xdotool)";
    }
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
