using System.Globalization;
using Oru;
using Oru.Replays;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Storage;

namespace Zorbel.Desktop;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded fight back in the window with its controls, or with
/// <c>--headless</c> checks it: prints the state hash of every second and exits 0 when all match
/// the recording, 1 at the first that does not (naming the step). The game runs on a data folder
/// of its own for this, so nothing the replay's screens save touches the player's profile.
/// </summary>
public static class ReplayCommand
{
    public static int Run(DesktopOptions options)
    {
        string path = options.ReplayPath!;
        // An online fight's record is checked on its own terms (headless only).
        if (path.EndsWith(Oru.Online.OnlineRecord.EXTENSION, StringComparison.OrdinalIgnoreCase))
        {
            if (options.Headless) return OnlineReplayCheck.Run(path);
            Console.Error.WriteLine($"zorbel: an online fight's record ({Oru.Online.OnlineRecord.EXTENSION}) is checked with --headless; to watch the fight, open the {Oru.Replays.ReplayLibrary.EXTENSION} replay kept beside it.");
            return Program.ExitFailure;
        }
        Replay replay;
        try
        {
            replay = ReplayFile.Load(path);
            if (ReplayIdentity.Mismatch(replay.Header) is { } why) throw new ReplayFormatException(why);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: cannot play the replay {CommandLine.Printable(path)}: {e.Message}");
            return Program.ExitFailure;
        }

        // The viewer's keys and the fighters' colours are the player's, from the folder it was
        // started on (read, never written): the fight looks as it did when it was played.
        var own = options.Headless ? null : PlayerPreferencesFile.Peek(PlayerPreferencesFile.FilePath);
        var bindings = own?.Bindings;
        string folder = Path.Combine(Path.GetTempPath(), "zorbel-replay-" + Guid.NewGuid().ToString("N"));
        DataFolder.PersistentDataPath = folder;
        if (own != null) PlayerPreferencesFile.WearLook(own);
        try
        {
            if (options.Headless) return Check(replay, options.Seed);
            string? noDisplay = DisplayCheck.WhyNoDisplay();
            if (noDisplay != null)
            {
                Console.Error.WriteLine($"zorbel: cannot open a window: {noDisplay}. Check a replay with --headless, or run under a virtual display: xvfb-run -a zorbel");
                return Program.ExitFailure;
            }
            return DesktopWindow.Run(options, GameScene.Build, null, new ReplayDriver(replay, bindings!));
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    static int Check(Replay replay, int? seed)
    {
        if (replay.Hashes.Count == 0)
        {
            Console.Error.WriteLine("zorbel: the replay holds no state hashes to check (a fight under a second, or a file cut short); it is incomplete, not matching.");
            return Program.ExitFailure;
        }
        var host = new GameHost(new GameHostOptions { Seed = seed });
        host.Load(GameScene.Build);
        host.RunFrames(3);
        FightRecorder player;
        try
        {
            player = ReplayStage.Enter(host.Scene, replay);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"zorbel: cannot play the replay: {e.Message}");
            return Program.ExitFailure;
        }
        int shown = 0;
        while (player.NextFrameTime is float dt)
        {
            host.RunFrame(dt);
            for (; shown < player.HashesChecked; shown++)
            {
                int step = (shown + 1) * Oru.Replays.Replay.HASH_EVERY_STEPS;
                bool drifted = player.MismatchStep is int m && m <= step;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"second {shown + 1,4}  step {step,6}  {replay.Hashes[shown]:x16}  {(drifted ? "DIFFERS" : "ok")}"));
            }
            if (player.MismatchStep is int at)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"zorbel: the replay drifts from its recording at physics step {at} ({at * host.Scene.Time.FixedDeltaTime:F2} s into the fight)."));
                return Program.ExitFailure;
            }
        }
        if (player.HashesChecked < replay.Hashes.Count)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"zorbel: the replay ended after {player.HashesChecked} of its {replay.Hashes.Count} state hashes; it is incomplete, not matching."));
            return Program.ExitFailure;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The replay matches its recording: {player.HashesChecked} state hashes over {player.Step * host.Scene.Time.FixedDeltaTime:F1} s, {replay.Frames.Count} frames."));
        return Program.ExitOk;
    }
}
