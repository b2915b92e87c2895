using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Zorbel.Desktop.Tests;

/// <summary>
/// Two game windows on this display play an online match by script, each steered by its own keys:
/// one hosts from the command line, the other joins from the main menu's online screen by typing
/// the address. Every wait is for something shown (a scripted 'until'), never a count of frames.
/// </summary>
public class OnlineWindowTests
{
    // Fought to the knock-out with keys alone: the joining player keeps to the right wall, the host
    // backs off and runs at it, so its let-go boost lands on a target that stays where it is.
    const string HOST_SCRIPT = """
        until RematchButton 7200
        hold a 15
        hold d 25
        wait 10
        end
        key enter
        # Handed over once the second fight runs: a few of its frames, then leave it.
        wait 20
        key escape
        wait 5
        """;

    const string JOIN_STEERING = """
        until SkipReplayButton 7200
        hold right 50
        end
        # A click skips the knock-out's replay, as in local play: the result's Rematch follows at once.
        click SkipReplayButton
        until RematchButton 30
        end
        key enter
        # The host leaves the second fight; the bar then offers "Leave", back to the main menu.
        until LeaveButton 3600
        end
        key escape
        until OnlineButton 600
        end
        """;

    [WindowFact]
    public void Two_windows_fight_to_the_result_take_the_rematch_and_leave_cleanly()
    {
        // Under a busy virtual display the native window library now and then crashes while connecting.
        var (host, join) = Play();
        for (int again = 0; again < 2 && (host.ExitCode == 139 || join.ExitCode == 139); again++) (host, join) = Play();

        string both = $"host:\n{host.Out}{host.Err}\njoining:\n{join.Out}{join.Err}";
        Assert.True(host.ExitCode == 0 && join.ExitCode == 0, both);
        // Both read the same end at the same confirmed frame: one won, the other lost.
        var hostResult = Regex.Match(host.Out, @"fight 1: (the host|the joining player) won; (You won!|You lost\.)");
        var joinResult = Regex.Match(join.Out, @"fight 1: (the host|the joining player) won; (You won!|You lost\.)");
        Assert.True(hostResult.Success && joinResult.Success, both);
        Assert.Equal(hostResult.Groups[1].Value, joinResult.Groups[1].Value);
        Assert.Equal(hostResult.Groups[1].Value == "the host" ? "You won!" : "You lost.", hostResult.Groups[2].Value);
        Assert.Equal(hostResult.Groups[1].Value == "the host" ? "You lost." : "You won!", joinResult.Groups[2].Value);
        // The rematch ran on both, then the host left it and the other was told so.
        Assert.Contains("zorbel: online: fight 2 begins", host.Out);
        Assert.Contains("zorbel: online: fight 2 begins", join.Out);
        Assert.Contains("zorbel: online: You left the match.", host.Out);
        Assert.Contains("zorbel: online: The match ended: the other player left.", join.Out);
    }

    static (Zorbel.Result Host, Zorbel.Result Join) Play()
    {
        using var dir = new TempDir();
        using var host = Start(["--host", "0", "--script", dir.Write("host.txt", HOST_SCRIPT), "--data-dir", dir.File("host-data")]);
        string? port = null;
        try
        {
            port = host.WaitFor(@"hosting on port (\d+)", TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException) when (host.Exited)
        {
            // Crashed before it listened: said by its exit code.
        }
        if (port == null) return (host.Finish(), new Zorbel.Result(-1, "", "not started: the host did not listen"));
        using var join = Start(["--script", dir.Write("join.txt", JoinScript("127.0.0.1:" + port)), "--data-dir", dir.File("join-data")]);
        return (host.Finish(), join.Finish());
    }

    // The tutorial passed with Enter, then the address typed key by key into the online screen's field.
    static string JoinScript(string address)
    {
        var s = new StringBuilder("until OnlineButton 600\nkey enter\nwait 2\nend\nclick OnlineButton\nclick AddressField\n");
        foreach (char c in address)
        {
            s.Append(c switch
            {
                '.' => "key period\n",
                ':' => "hold shift+semicolon 1\n",
                _ => $"key {c}\n",
            });
        }
        s.Append("click JoinButton\n").Append(JOIN_STEERING);
        return s.ToString();
    }

    static Game Start(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(Zorbel.Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new Game(Process.Start(psi)!, args);
    }

    /// <summary>A game process whose standard output is read line by line while it runs.</summary>
    sealed class Game : IDisposable
    {
        readonly Process _p;
        readonly string[] _args;
        readonly StringBuilder _out = new();
        readonly Task<string> _err;

        public Game(Process p, string[] args)
        {
            _p = p;
            _args = args;
            _p.StandardInput.Close();
            _p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_out) _out.Append(e.Data).Append('\n');
            };
            _p.BeginOutputReadLine();
            _err = _p.StandardError.ReadToEndAsync();
        }

        public bool Exited => _p.HasExited;

        /// <summary>The first group of the first line of output that matches, once it is printed.</summary>
        public string WaitFor(string pattern, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < limit)
            {
                string text;
                lock (_out) text = _out.ToString();
                if (Regex.Match(text, pattern) is { Success: true } m) return m.Groups[1].Value;
                if (_p.HasExited) break;
                Thread.Sleep(50);
            }
            throw new TimeoutException($"zorbel {string.Join(' ', _args)} printed no line matching '{pattern}'.");
        }

        public Zorbel.Result Finish()
        {
            if (!_p.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                _p.Kill(entireProcessTree: true);
                throw new TimeoutException($"zorbel {string.Join(' ', _args)} did not finish in 120 s.");
            }
            _p.WaitForExit();
            lock (_out) return new Zorbel.Result(_p.ExitCode, _out.ToString(), _err.Result);
        }

        public void Dispose()
        {
            if (!_p.HasExited) _p.Kill(entireProcessTree: true);
            _p.Dispose();
        }
    }
}
