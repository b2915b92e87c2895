/*
 * Runs the game as a child process through Zorbel.Run and judges it from outside, by its exit
 * code, its standard output and error, and the files it leaves behind. The expected codes form a
 * contract: 0 for success, 1 for a run that fails, 2 for a command line or script that is refused,
 * and 3 for broken content. Refusals on the command line or in a script must also fit on a single
 * error line. Tests that need files make their own TempDir, so none depends on another having run.
 */
namespace Zorbel.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void Help_prints_the_options_and_succeeds()
    {
        var r = Zorbel.Run("--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--frames N", r.Out);
        Assert.Contains("--headless", r.Out);
    }

    [Fact]
    public void Version_prints_the_release_of_the_build()
    {
        var r = Zorbel.Run("--version");
        Assert.Equal(0, r.ExitCode);
        // The expected text comes from the same GameVersion that identifies replays, so the two
        // cannot drift apart. The pattern below then holds it to three numbers: 1.2.3 passes,
        // 1.2.3-old does not.
        Assert.Equal($"zorbel {Oru.Replays.ReplayIdentity.GameVersion}", r.Out.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", Oru.Replays.ReplayIdentity.GameVersion);
    }

    /// <summary>
    /// The folder cases are Linux paths: /etc/hostname is normally a plain file, and /proc does not
    /// let a directory be created in it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--volume", "3")]
    [InlineData("--arena", "NOPE")]
    [InlineData("--data-dir", "/etc/hostname")]
    [InlineData("--data-dir", "/proc/nope")]
    public void A_bad_command_line_gives_one_line_and_exit_code_2(string flag, string value)
    {
        var r = Zorbel.Run(flag, value);
        Assert.Equal(2, r.ExitCode);
        // Assert.Single fails on no line as well as on several, so a silent exit or a stack trace
        // fails here too.
        var line = Assert.Single(r.ErrLines);
        Assert.StartsWith("zorbel: ", line);
        Assert.Contains(flag, line);
    }

    [Fact]
    public void A_simulation_arena_the_mode_cannot_use_is_one_line_and_exit_code_2()
    {
        var r = Zorbel.Run("--headless", "--simulate", "chapter-bot", "--arena", "PVP_ARENA_1", "--runs", "1", "--jobs", "1");
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.Contains("no chapter is fought in PVP_ARENA_1", line);
        Assert.DoesNotContain("seed", r.Out);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":77")]
    public void Without_a_display_it_says_so_in_one_line_instead_of_crashing(string? display)
    {
        // WAYLAND_DISPLAY is nulled in both cases, so that a Wayland session on the developer's
        // machine cannot supply the display that DISPLAY withholds.
        var r = Zorbel.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run -a", line);
    }

    [Fact]
    public void Headless_runs_the_game_by_default_and_keeps_its_profile_in_the_data_folder()
    {
        using var dir = new TempDir();
        var r = Zorbel.Run("--headless", "--frames", "120", "--data-dir", dir.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "karvo_zorbel_v101.ser")));
    }

    [Fact]
    public void Headless_runs_the_demo_and_a_script_that_clicks_its_controls()
    {
        using var dir = new TempDir();
        string script = dir.Write("run.txt", "# drop one more body, then let it fall\nwait 10\nclick DropButton\nscreenshot x.png\nwait 30\n");
        var r = Zorbel.Run("--headless", "--demo", "--script", script, "--seed", "4");
        Assert.Equal(0, r.ExitCode);
        // A screenshot step without a window only leaves a message: the exit code above is still
        // 0.
        Assert.Contains("screenshots need a window", r.Err);
    }

    /// <summary>
    /// A script that reads well but fails while running gives 1, and one refused on reading gives
    /// 2. Lines count from 1, so the step after the first \n is run.txt:2. The number 2000000000
    /// still fits in an int, so parsing alone would not refuse it.
    /// </summary>
    [Theory]
    [InlineData("wait 2\nclick NoSuchButton\n", 1, "run.txt:2: cannot click 'NoSuchButton'")]
    [InlineData("wait 2\njump\n", 2, "run.txt:2: unknown step 'jump'")]
    [InlineData("wait 2000000000\n", 2, "run.txt:1: '2000000000' is not a frame count")]
    [InlineData("\u0001\u0002ELF\n", 2, "is not a text file")]
    public void Script_faults_name_the_line_and_fail(string text, int exitCode, string message)
    {
        using var dir = new TempDir();
        var r = Zorbel.Run("--headless", "--demo", "--script", dir.Write("run.txt", text));
        Assert.Equal(exitCode, r.ExitCode);
        Assert.Contains(message, Assert.Single(r.ErrLines));
    }

    [Fact]
    public void A_game_run_keeps_standard_output_quiet_unless_verbose()
    {
        using var dir = new TempDir();
        var quiet = Zorbel.Run("--headless", "--frames", "120", "--data-dir", dir.Path);
        Assert.True(quiet.ExitCode == 0, quiet.Err);
        Assert.Equal("", quiet.Out);
        var verbose = Zorbel.Run("--headless", "--frames", "120", "--data-dir", dir.Path, "--verbose");
        Assert.Contains("[info] Interstitial:", verbose.Out);
    }

    [WindowFact]
    public void Broken_content_stops_the_game_with_every_problem_and_exit_code_3_with_or_without_a_window()
    {
        using var dir = new TempDir();
        string game = dir.File("game");
        // The content is broken in a copy of the build folder, because other tests start the game
        // from the real one.
        Bench.Torture.GameBinaries.CopyDirectory(Path.GetDirectoryName(Zorbel.Dll)!, game);
        string content = Path.Combine(game, "content");
        string data = dir.File("data");

        void ExitsWith3(string[] expected, params string[][] runs)
        {
            foreach (string[] run in runs)
            {
                string[] args = [.. run, "--frames", "5", "--data-dir", data];
                var r = Zorbel.Run(args, dll: Path.Combine(game, "zorbel.dll"));
                // The native window library now and then crashes while connecting to a busy virtual display.
                for (int again = 0; again < 2 && r.ExitCode == 139; again++) r = Zorbel.Run(args, dll: Path.Combine(game, "zorbel.dll"));
                // Retries stop after two, so a run that ends with 139 three times in a row still
                // fails here.
                Assert.True(r.ExitCode == 3, $"zorbel {string.Join(' ', run)}: exit {r.ExitCode}: {r.Err}");
                Assert.Contains("zorbel: the game content is broken:", r.Err);
                // Each expected line is looked for in the same error output, so one run has to
                // report all the problems and not stop at the first.
                foreach (string line in expected) Assert.Contains(line, r.Err);
            }
        }

        // Both texts are kept in memory before the damage, for the second half to put back.
        string chapters = File.ReadAllText(Path.Combine(content, "chapters.json"));
        string arenas = File.ReadAllText(Path.Combine(content, "arenas.json"));
        // The text breaks off after its newline, so the JSON runs out at the start of the second
        // line, which is the position expected below.
        File.WriteAllText(Path.Combine(content, "chapters.json"), "[ { \"id\": 1,\n");
        File.Delete(Path.Combine(content, "arenas.json"));
        // The empty array is the run with a window: it adds nothing to the frame and folder
        // options.
        ExitsWith3(["chapters.json: malformed JSON at line 2, position 1", "arenas.json: the file is missing from " + content],
            ["--headless"], []);

        // With the first two files whole again, the missing map is the only fault left to report.
        File.WriteAllText(Path.Combine(content, "chapters.json"), chapters);
        File.WriteAllText(Path.Combine(content, "arenas.json"), arenas);
        string map = Path.Combine(content, "arenas", "yard.tmj");
        File.Delete(map);
        ExitsWith3(["yard.tmj: arena map not found at " + map], ["--headless"], [], ["--practice"]);
    }
}
