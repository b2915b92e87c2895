/*
 * Loads the scene into a host, then steps it in one of three loops: for a frame count, which takes
 * precedence, until the script finishes, or at real-time pace until Ctrl+C. A quit request ends
 * any of them, and each returns 0.
 */
using System.Diagnostics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;

namespace Zorbel.Desktop;

/// <summary>The game without a window: the same host and scene, fixed 1/60 s frames, no drawing or sound.</summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, Action<Scene> populate, ScriptRunner? runner)
    {
        var host = new GameHost(new GameHostOptions { Seed = options.Seed });
        host.Runner = runner;
        host.Load(populate);

        if (options.Frames is int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
                if (runner != null && runner.IsFinished(host) || host.Lifetime.QuitRequested) break;
            }
            return 0;
        }
        if (runner != null)
        {
            while (!runner.IsFinished(host) && !host.Lifetime.QuitRequested) host.RunFrame();
            return 0;
        }

        // Nothing says when to stop: run at real-time pace until interrupted.
        Console.Error.WriteLine("zorbel: running headless until interrupted (Ctrl+C); --frames N stops after N frames.");
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps Ctrl+C from killing the process, so the loop can end and Run return normally.
            e.Cancel = true;
            stop.Cancel();
        };
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!stop.IsCancellationRequested && !host.Lifetime.QuitRequested)
        {
            host.RunFrame();
            frame++;
            // Paced against the total frame count, so a slow frame is caught up by later ones:
            // frame 60 is due at 1 s, so at 0.9 s the wait is 0.1 s.
            var ahead = TimeSpan.FromSeconds(frame * (double)GameHost.DefaultFrameTime) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) stop.Token.WaitHandle.WaitOne(ahead);
        }
        return 0;
    }
}
