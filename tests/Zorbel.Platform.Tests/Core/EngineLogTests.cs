/*
 * Captures both console streams in string writers and checks which stream each log level reaches
 * and how its line is prefixed. The console streams and the Verbose flag are shared by the whole
 * process, so the test puts them back when it ends.
 */
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Tests.Core;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which keeps them from redirecting
/// the console at the same time.
/// </summary>
[Collection("Console")]
public class EngineLogTests
{
    [Fact]
    public void Information_lines_stay_quiet_unless_verbose_and_warnings_go_to_standard_error()
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            EngineLog.Info("loaded");
            EngineLog.Warning("odd value");
            EngineLog.Error("broken");
            // Other tests may write meanwhile: only these lines are looked for.
            Assert.DoesNotContain("loaded", output.ToString() + errors.ToString());
            Assert.Contains($"[warn] odd value{Environment.NewLine}", errors.ToString());
            Assert.Contains($"[error] broken{Environment.NewLine}", errors.ToString());
            Assert.DoesNotContain("odd value", output.ToString());
            EngineLog.Verbose = true;
            EngineLog.Info("loaded");
            Assert.Contains($"[info] loaded{Environment.NewLine}", output.ToString());
        }
        finally
        {
            // Resetting in the finally block means a failed assertion cannot leave later tests
            // with verbose logging or a captured console.
            EngineLog.Verbose = false;
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
