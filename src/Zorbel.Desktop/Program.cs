using Karvo;
using Oru.Content;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Storage;

namespace Zorbel.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>The game's content files are broken; every problem was printed.</summary>
    public const int ExitContent = 3;
    /// <summary>Another running copy of the game uses the data folder.</summary>
    public const int ExitInUse = 4;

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
            if (options.Version)
            {
                Console.WriteLine($"zorbel {Oru.Replays.ReplayIdentity.GameVersion}");
                return ExitOk;
            }
            if (options.ScriptPath != null) runner = ScriptRunner.Load(options.ScriptPath);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            Console.Error.WriteLine($"zorbel: {e.Message} Run 'zorbel --help' for the options.");
            return ExitUsage;
        }

        if (SingleCpuTiering.ShouldRestart(options.Headless, Environment.ProcessorCount, Environment.GetEnvironmentVariable))
        {
            try
            {
                return SingleCpuTiering.Restart(args);
            }
            catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
            {
                // Nothing is lost by playing on with the runtime's own settings.
                Console.Error.WriteLine($"zorbel: warning: could not restart with the single-CPU tiering ({e.Message}); running as is.");
            }
        }

        EngineLog.Verbose = options.Verbose;
        if (Environment.GetEnvironmentVariable(SingleCpuTiering.RestartedVariable) == "1")
            EngineLog.Info("started again on one CPU with the simulation workers' tier-up");
        if (options.DataDirectory != null) DataFolder.PersistentDataPath = options.DataDirectory;

        // The game and the practice room write the folder (the profile, the preferences), so they
        // take its lock; the demo keeps nothing, a simulation plays on copies, a replay on a
        // temporary folder of its own and a headless online fight on a throw-away profile.
        bool headlessOnline = options.Headless && (options.HostPort != null || options.JoinAddress != null || options.SpectateAddress != null);
        bool usesDataFolder = options.ReplayPath == null && !headlessOnline && options.Simulate == null && !options.Demo;
        // The demo takes no lock, so it must write nothing there either (not even the window's place).
        if (options.Demo) DataFolder.WritesBlocked = "the demo scene keeps nothing";
        InstanceLock? folderLock = null;
        if (usesDataFolder)
        {
            int? refused = LockDataFolder(out folderLock);
            if (refused is int code) return code;
        }

        try
        {
            if (options.Simulate == OnlineCommand.SIMULATION) return OnlineSimulation.Run(options);
            if (options.Simulate != null) return SimulateCommand.Run(options);
            if ((options.HostPort != null || options.JoinAddress != null) && options.Headless) return OnlineCommand.RunHeadless(options);
            if (options.SpectateAddress != null && options.Headless) return OnlineCommand.RunSpectator(options);
            if (options.ReplayPath != null) return ReplayCommand.Run(options);
            if (options.Headless) return HeadlessRun.Run(options, SceneChoice.For(options), runner);
            // The game's own start-up work runs while the display is checked and the window opens.
            if (!options.Demo) Oru.GameStartup.Begin(game: SceneChoice.IsGame(options));
            string? why = DisplayCheck.WhyNoDisplay();
            if (why != null)
            {
                Console.Error.WriteLine($"zorbel: cannot open a window: {why}. Run with --headless, or under a virtual display: xvfb-run -a zorbel");
                return ExitFailure;
            }
            // An online fight in the window: the match runs the game's frames.
            IFrameDriver? driver = options.HostPort != null || options.JoinAddress != null ? new OnlineDriver(options)
                : options.SpectateAddress != null ? new WatchDriver(options) : null;
            return DesktopWindow.Run(options, SceneChoice.For(options), runner, driver);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("zorbel: the game content is broken:");
            foreach (string problem in e.Problems) Console.Error.WriteLine("  " + OneLine(problem));
            return ExitContent;
        }
        catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: {OneLine(e.Message)}");
            return ExitFailure;
        }
        finally
        {
            folderLock?.Dispose();
        }
    }

    // Null when the folder is ours for this run; else the exit code, the reason already printed.
    static int? LockDataFolder(out InstanceLock? folderLock)
    {
        folderLock = null;
        string folder;
        try
        {
            folder = DataFolder.PersistentDataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: cannot use the data folder: {OneLine(e.Message)} Give another with --data-dir DIR.");
            return ExitFailure;
        }
        try
        {
            folderLock = InstanceLock.TryAcquire(folder);
            if (folderLock == null)
            {
                Console.Error.WriteLine($"zorbel: the data folder {folder} is in use by another running copy of the game; close that one, or give this one its own folder with --data-dir DIR.");
                return ExitInUse;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never fail open: without the lock another copy may be saving here too, so this one
            // plays on and writes nothing.
            string why = $"the data folder {folder} could not be locked ({OneLine(e.Message)})";
            Console.Error.WriteLine($"zorbel: {why}; playing without saving.");
            KRVProfileStore.BlockSaving(why + ".",
                $"The data folder {folder} could not be locked, so another copy of the game may be using it; this session's progress is not saved.");
        }
        return null;
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
