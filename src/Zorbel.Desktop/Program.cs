using Zorbel.Platform.Hosting;
using Zorbel.Platform.Storage;

namespace Zorbel.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        DesktopOptions options;
        ScriptRunner? runner = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(CommandLine.HelpText);
                return ExitOk;
            }
            if (options.ScriptPath != null) runner = ScriptRunner.Load(options.ScriptPath);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            Console.Error.WriteLine($"zorbel: {e.Message} Run 'zorbel --help' for the options.");
            return ExitUsage;
        }

        if (options.DataDirectory != null) DataFolder.PersistentDataPath = options.DataDirectory;

        if (options.Simulate != null) return SimulateCommand.Run(options);

        try
        {
            if (options.Headless) return HeadlessRun.Run(options, SceneChoice.For(options), runner);
            string? why = DisplayCheck.WhyNoDisplay();
            if (why != null)
            {
                Console.Error.WriteLine($"zorbel: cannot open a window: {why}. Run with --headless, or under a virtual display: xvfb-run -a zorbel");
                return ExitFailure;
            }
            return DesktopWindow.Run(options, SceneChoice.For(options), runner);
        }
        catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: {e.Message}");
            return ExitFailure;
        }
    }
}
