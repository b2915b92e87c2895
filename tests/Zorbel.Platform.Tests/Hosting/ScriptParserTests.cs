/*
 * Checks the input-script parser at its three entry points, each built up from smaller input to
 * larger. ParseLine turns one line into a step, returns null for a line without one, or throws a
 * ScriptException that names the file and line. Parse takes a whole text, keeps the true line
 * numbers and checks that until blocks are paired. Load reads a file, and must refuse what is too
 * big or not text before it gets as far as steps.
 */
using System.Numerics;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Tests.Hosting;

public class ScriptParserTests
{
    /// <summary>
    /// The 7 is the line number handed to the parser, which each step must carry. Fields not named
    /// here are expected at their defaults, so a pad line without a number means pad 0, and a key
    /// or pad button without a count lasts 1 frame. Case does not matter in commands or key names,
    /// a # starts a comment, and a control's name may hold spaces.
    /// </summary>
    public static TheoryData<string, ScriptStep> GoodLines => new()
    {
        { "wait 30", new ScriptStep(ScriptCommand.Wait, 7) { Frames = 30 } },
        { "  WAIT   2   # settle", new ScriptStep(ScriptCommand.Wait, 7) { Frames = 2 } },
        { "click PlayButton", new ScriptStep(ScriptCommand.Click, 7) { Text = "PlayButton" } },
        { "click Main Camera", new ScriptStep(ScriptCommand.Click, 7) { Text = "Main Camera" } },
        { "key space", new ScriptStep(ScriptCommand.Key, 7) { Key = Key.Space, Frames = 1 } },
        { "key Esc", new ScriptStep(ScriptCommand.Key, 7) { Key = Key.Escape, Frames = 1 } },
        { "key 7", new ScriptStep(ScriptCommand.Key, 7) { Key = Key.Digit7, Frames = 1 } },
        { "hold left 12", new ScriptStep(ScriptCommand.Hold, 7) { Key = Key.Left, Frames = 12 } },
        { "hold F11 1", new ScriptStep(ScriptCommand.Hold, 7) { Key = Key.F11, Frames = 1 } },
        { "drag 100 600 250.5 500 20", new ScriptStep(ScriptCommand.Drag, 7) { From = new Vector2(100, 600), To = new Vector2(250.5f, 500), Frames = 20 } },
        { "screenshot out/menu.png", new ScriptStep(ScriptCommand.Screenshot, 7) { Text = "out/menu.png" } },
        { "window 1000 800", new ScriptStep(ScriptCommand.Window, 7) { From = new(1000, 800) } },
        { "pad a", new ScriptStep(ScriptCommand.PadButton, 7) { Button = GamepadButton.A, Frames = 1 } },
        { "pad 1 start 30", new ScriptStep(ScriptCommand.PadButton, 7) { Pad = 1, Button = GamepadButton.Start, Frames = 30 } },
        { "pad Down", new ScriptStep(ScriptCommand.PadButton, 7) { Button = GamepadButton.DpadDown, Frames = 1 } },
        { "pad stick 1 -0.5", new ScriptStep(ScriptCommand.PadStick, 7) { Stick = new Vector2(1, -0.5f) } },
        { "pad 1 stick 0 1 20", new ScriptStep(ScriptCommand.PadStick, 7) { Pad = 1, Stick = new Vector2(0, 1), Frames = 20 } },
        { "pad 1 connect", new ScriptStep(ScriptCommand.PadConnect, 7) { Pad = 1 } },
        { "pad disconnect", new ScriptStep(ScriptCommand.PadDisconnect, 7) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_become_steps(string line, ScriptStep expected) =>
        Assert.Equal(expected, ScriptRunner.ParseLine(line, 7));

    /// <summary>
    /// The first key named goes into Key and the full set into KeyList, in the order written. A
    /// repeated key counts once, whatever its case: D+d gives a single D. Press and release take no
    /// frame count and last 1 frame.
    /// </summary>
    [Theory]
    [InlineData("hold d+left 60", ScriptCommand.Hold, 60, new[] { Key.D, Key.Left })]
    [InlineData("hold D+d 2", ScriptCommand.Hold, 2, new[] { Key.D })]
    [InlineData("press w", ScriptCommand.Press, 1, new[] { Key.W })]
    [InlineData("release w+up", ScriptCommand.Release, 1, new[] { Key.W, Key.Up })]
    public void Keys_steps_name_one_key_or_several_joined_by_plus(string line, ScriptCommand command, int frames, Key[] keys)
    {
        var step = ScriptRunner.ParseLine(line, 7)!;
        Assert.Equal((command, frames, keys[0]), (step.Command, step.Frames, step.Key));
        Assert.Equal(keys, step.KeyList);
    }

    /// <summary>
    /// Null means there is no step here, which is not an error. Tabs and the carriage return left
    /// by Windows line ends count as blank.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("# a comment")]
    [InlineData("\t# indented comment\r")]
    public void Blank_and_comment_lines_are_skipped(string line) => Assert.Null(ScriptRunner.ParseLine(line, 1));

    /// <summary>
    /// Limits are tested on their far side: frames run from 1 to 216000, which is 60 x 60 x 60, an
    /// hour at 60 frames a second. A number too long for any integer type must give the same fault
    /// as a merely large one, not an overflow. NaN is refused although .NET can parse it as a
    /// float, and so is key 12, although .NET's enum parsing accepts bare numbers. A comment is cut
    /// off before values are counted, so a click followed only by one has no name.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("window 1000", "'window' takes 2 values")]
    [InlineData("window 100 800", "'100' is not a window side (a whole number of pixels from 320 to 16384)")]
    [InlineData("window 1000 99999", "'99999' is not a window side")]
    [InlineData("wait", "'wait' takes 1 value")]
    [InlineData("wait 0", "'0' is not a frame count")]
    [InlineData("wait -5", "'-5' is not a frame count")]
    [InlineData("wait 2.5", "'2.5' is not a frame count")]
    [InlineData("wait 3 4", "'wait' takes 1 value")]
    [InlineData("click", "needs the name of a control")]
    [InlineData("click # no name", "needs the name of a control")]
    [InlineData("key", "'key' takes 1 value")]
    [InlineData("key banana", "'banana' is not a key name")]
    [InlineData("key 12", "'12' is not a key name")]
    [InlineData("key None", "'None' is not a key name")]
    [InlineData("hold space", "'hold' takes 2 values")]
    [InlineData("hold space x", "'x' is not a frame count")]
    [InlineData("hold d+ 5", "'' is not a key name")]
    [InlineData("press", "'press' takes 1 value")]
    [InlineData("release d+banana", "'banana' is not a key name")]
    [InlineData("drag 1 2 3 4", "'drag' takes 5 values")]
    [InlineData("drag 1 2 three 4 5", "'three' is not a coordinate")]
    [InlineData("drag 1 2 NaN 4 5", "'NaN' is not a coordinate")]
    [InlineData("screenshot", "needs a file")]
    [InlineData("pad", "'pad' needs a button")]
    [InlineData("pad z", "'z' is not a pad button")]
    [InlineData("pad 9 a", "'9' is not a pad number")]
    [InlineData("pad a 0", "'0' is not a frame count")]
    [InlineData("pad stick 2 0", "'2' is not a stick position")]
    [InlineData("pad stick 0", "'pad stick' takes X Y")]
    [InlineData("pad connect 3", "takes no values")]
    [InlineData("wait 2000000000", "'2000000000' is not a frame count (a whole number from 1 to 216000, one hour)")]
    [InlineData("hold space 216001", "'216001' is not a frame count")]
    [InlineData("drag 1 2 3 4 99999999", "'99999999' is not a frame count")]
    [InlineData("until RematchButton", "'until' needs a control's name and a frame count")]
    [InlineData("until RematchButton soon", "'soon' is not a frame count")]
    [InlineData("end now", "'end' takes 0 values")]
    [InlineData("until Go 216001", "'216001' is not a frame count")]
    [InlineData("until 30", "'until' needs a control's name and a frame count")]
    [InlineData("until Go -1", "'-1' is not a frame count")]
    [InlineData("until Go 99999999999999999999", "'99999999999999999999' is not a frame count")]
    public void Bad_lines_name_the_file_the_line_and_the_fault(string line, string fault)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.ParseLine(line, 4, "run.txt"));
        Assert.StartsWith("run.txt:4: ", e.Message);
        // Only part of the message is compared, so a row may give just the start of a longer
        // fault; the file and line prefix is checked exactly.
        Assert.Contains(fault, e.Message);
    }

    // A name that long is no control: quoted back in full, its "not shown" message would be a page.
    [Theory]
    [InlineData("click ")]
    [InlineData("until ")]
    public void A_control_name_longer_than_any_control_is_refused_in_a_short_line(string verb)
    {
        // One character over the limit. An until line also needs its frame count, or it would be
        // refused for that instead of for the name.
        string line = verb + new string('X', ScriptRunner.MaxNameLength + 1) + (verb == "until " ? " 30" : "");
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.ParseLine(line, 4, "run.txt"));
        Assert.Contains($"is not a control's name (at most {ScriptRunner.MaxNameLength} characters)", e.Message);
        Assert.True(e.Message.Length < 200, e.Message);
        // A name of exactly the greatest length is still accepted, which pins the limit from both
        // sides.
        Assert.NotNull(ScriptRunner.ParseLine(verb + new string('X', ScriptRunner.MaxNameLength) + (verb == "until " ? " 30" : ""), 4));
    }

    [Fact]
    public void A_file_is_read_line_by_line_with_the_real_line_numbers()
    {
        var steps = ScriptRunner.Parse("# demo\nwait 2\n\r\nkey enter\r\n");
        Assert.Equal([(ScriptCommand.Wait, 2), (ScriptCommand.Key, 4)], steps.Select(s => (s.Command, s.Line)));
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.Parse("wait 1\nwait 1\nfly\n", "s"));
        Assert.StartsWith("s:3:", e.Message);
    }

    /// <summary>
    /// Each fault is reported where the author of the script has to look: a stray end at its own
    /// line, an unclosed block at the until that opened it, a nested one at the inner until. The
    /// last script has an end for both blocks, so nesting is its only fault.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nend", "s:2: 'end' closes no 'until' block")]
    [InlineData("until Go 9\nwait 1\n", "s:1: the 'until' block is not closed with 'end'")]
    [InlineData("until Go 9\nuntil Stop 9\nend\nend", "s:2: an 'until' block cannot hold another")]
    public void Until_blocks_are_closed_once_and_never_nested(string script, string fault)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(script, "s"));
        Assert.StartsWith(fault, e.Message);
    }

    /// <summary>
    /// The oversized case is one byte over the limit and consists of zero bytes, which would also
    /// fail the text check. Expecting the size message therefore fixes the order: size first,
    /// content after.
    /// </summary>
    public static TheoryData<string, byte[], string> NotScripts => new()
    {
        { "binary garbage", [0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x00, 0x00, 0xFF, 0xFE], "is not a text file" },
        { "text with a NUL", "wait 3\0\n"u8.ToArray(), "is not a text file (it holds control character U+0000)" },
        { "too big", new byte[ScriptRunner.MaxBytes + 1], $"a script may be at most {ScriptRunner.MaxBytes} bytes" },
    };

    [Theory]
    [MemberData(nameof(NotScripts))]
    public void A_file_that_is_no_script_is_refused_whole_without_echoing_it(string name, byte[] bytes, string fault)
    {
        // The name only labels the case in the test report; the discard keeps it from counting as
        // an unused parameter.
        _ = name;
        string path = Path.Combine(Path.GetTempPath(), $"zorbel-script-{Guid.NewGuid():N}.txt");
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<ScriptException>(() => ScriptRunner.Load(path));
            Assert.Contains(fault, e.Message);
            // A control character is named by its code, as U+0000, and not copied into the
            // message, where it would reach the reader's terminal.
            Assert.DoesNotContain(e.Message, c => char.IsControl(c));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public async Task A_script_from_a_fifo_is_read_once_and_keeps_the_size_cap()
    {
        // The pipe is made with the mkfifo command, so on other systems the test ends here without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // One script that loads and one that is ten bytes over the cap. A pipe has no length to
        // ask for beforehand and gives its bytes only once, so the cap has to hold while reading,
        // and a second read would find nothing.
        foreach (var (text, ok) in new[] { ("wait 3\nkey space\n"u8.ToArray(), true), (new byte[ScriptRunner.MaxBytes + 10], false) })
        {
            string fifo = Path.Combine(Path.GetTempPath(), $"zorbel-fifo-{Guid.NewGuid():N}");
            using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])) mk.WaitForExit();
            try
            {
                // The writer may block on a reader that stopped at the cap; it gives up when the reader closes.
                var writer = Task.Run(() =>
                {
                    // Opening a pipe for writing blocks until someone opens it for reading, so
                    // this runs on its own task; on the test's thread it would wait for a Load
                    // that never starts.
                    try { File.WriteAllBytes(fifo, text); }
                    catch (IOException) { }
                });
                if (ok) Assert.Equal([ScriptCommand.Wait, ScriptCommand.Key], ScriptRunner.Load(fifo).Steps.Select(s => s.Command));
                else Assert.Contains($"at most {ScriptRunner.MaxBytes} bytes", Assert.Throws<ScriptException>(() => ScriptRunner.Load(fifo)).Message);
                // If Load kept the pipe open after refusing it, the writer could hang; the time
                // limit turns that into a failure after 10 seconds.
                await writer.WaitAsync(TimeSpan.FromSeconds(10));
            }
            finally
            {
                File.Delete(fifo);
            }
        }
    }

    [Fact]
    public void A_script_file_with_a_byte_order_mark_and_windows_line_ends_loads()
    {
        string path = Path.Combine(Path.GetTempPath(), $"zorbel-script-{Guid.NewGuid():N}.txt");
        // The first three bytes are the UTF-8 byte order mark. Left in place it would stick to the
        // first word, and wait would be an unknown step.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "wait 3\r\nkey space\r\n"u8]);
        try
        {
            Assert.Equal([ScriptCommand.Wait, ScriptCommand.Key], ScriptRunner.Load(path).Steps.Select(s => s.Command));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
