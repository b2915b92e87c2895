using System.Globalization;
using System.Numerics;
using System.Text;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Hosting;

/// <summary>
/// Plays a script through a host's <see cref="ScriptedInput"/>, one step after another, each
/// starting when the previous one has played out. A script is plain text, one step a line:
/// <code>
/// wait N                 let N frames pass
/// click NAME             tap the centre of the control named NAME on the screen shown
/// key NAME               press and release a key
/// hold KEY[+KEY...] N    hold keys together for N frames (hold d+left 60: both players at once)
/// press KEY[+KEY...]     put keys down and keep them down through later steps
/// release KEY[+KEY...]   let held keys go
/// drag X1 Y1 X2 Y2 N     drag the pointer over N frames, in reference pixels
/// pad [P] BUTTON [N]     press a gamepad button (held N frames); P is the pad, 0 unless given
/// pad [P] stick X Y [N]  move the pad's left stick (x right, y up, −1..1); with N, back to centre after N frames
/// pad [P] connect        plug the pad in; pad [P] disconnect unplugs it
/// screenshot PATH        save the frame as a PNG (needs a window)
/// until NAME N ... end   play the steps up to 'end' over and over (or just let frames pass) until the
///                        control named NAME shows; the script fails when it has not within N frames
/// </code>
/// '#' starts a comment; blank lines are skipped.
/// </summary>
public sealed class ScriptRunner
{
    public const string Usage =
        "wait N | click NAME | key NAME | hold KEY[+KEY...] N | press KEY[+KEY...] | release KEY[+KEY...] | drag X1 Y1 X2 Y2 N | pad [P] BUTTON [N] | pad [P] stick X Y [N] | pad [P] connect | pad [P] disconnect | screenshot PATH | window W H | until NAME N ... end";

    /// <summary>Pad button names a script may use.</summary>
    public const string PadButtons = "a, b, x, y, start, select, lb, rb, up, down, left, right";

    /// <summary>The window sizes a <c>window</c> step takes.</summary>
    public const int MinWindowWidth = 320, MinWindowHeight = 180, MaxWindowSide = 16384;

    /// <summary>Largest script file read; a script is a page of steps, not a data file.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Longest name a click or an until step takes: no control's name comes near it.</summary>
    public const int MaxNameLength = 256;

    /// <summary>Longest wait, hold or drag: one hour of frames at 60 per second.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    readonly IReadOnlyList<ScriptStep> _steps;
    readonly string _source;
    int _next;
    ScriptStep? _waitingFor;
    // The until block under way: its step, where its body starts, frames spent in it, and at the start of this pass.
    ScriptStep? _until;
    int _untilBody, _untilFrames, _untilPass;
    // Lines whose skip was noted: an until block plays its steps again every frame, the note once.
    readonly HashSet<int> _skipsNoted = new();

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, string source = "script")
    {
        _steps = steps;
        _source = source;
    }

    public IReadOnlyList<ScriptStep> Steps => _steps;

    /// <summary>Where the control named NAME sits on the screen shown (reference pixels); throws <see cref="InvalidOperationException"/> when it cannot be tapped.</summary>
    public Func<Scene, string, Vector2> LocateControl { get; set; } = ControlLocator.Locate;

    /// <summary>Saves a screenshot of the frame just drawn; null when there is no window.</summary>
    public Action<string>? TakeScreenshot { get; set; }

    /// <summary>Resizes the window to a width and height in pixels; null when there is no window.</summary>
    public Action<int, int>? ResizeWindow { get; set; }

    /// <summary>Where notes go (a skipped screenshot).</summary>
    public Action<string> Log { get; set; } = Console.Error.WriteLine;

    /// <summary>True once every step has been handed over and the input has played it out.</summary>
    public bool IsFinished(GameHost host) => _next >= _steps.Count && host.Script.IsIdle;

    public static ScriptRunner Load(string path)
    {
        byte[] bytes;
        try
        {
            // Read once, in pieces, to one byte past the cap: a pipe, a FIFO or a device has no length to ask.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var buffer = new MemoryStream();
            byte[] chunk = new byte[16384];
            int n;
            while (buffer.Length <= MaxBytes && (n = stream.Read(chunk, 0, chunk.Length)) > 0) buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxBytes)
                throw new ScriptException($"The script '{path}' is more than {MaxBytes} bytes; a script may be at most {MaxBytes} bytes.");
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ScriptException($"Cannot read the script '{path}': {e.Message}");
        }
        return new ScriptRunner(Parse(Text(bytes, path), Path.GetFileName(path)), Path.GetFileName(path));
    }

    // Steps are words in UTF-8 lines; anything else is refused whole rather than echoed back in messages.
    static string Text(byte[] bytes, string path)
    {
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException)
        {
            throw new ScriptException($"The script '{path}' is not a text file (it is not UTF-8).");
        }
        foreach (char c in text)
        {
            if (char.IsControl(c) && c is not ('\n' or '\r' or '\t' or '\f'))
                throw new ScriptException($"The script '{path}' is not a text file (it holds control character U+{(int)c:X4}).");
        }
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Reads every line; the first bad one raises an error naming its line.</summary>
    public static List<ScriptStep> Parse(string text, string source = "script")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        ScriptStep? open = null;
        for (int i = 0; i < lines.Length; i++)
        {
            var step = ParseLine(lines[i], i + 1, source);
            if (step == null) continue;
            if (step.Command == ScriptCommand.Until && open != null)
                throw new ScriptException($"{source}:{step.Line}: an 'until' block cannot hold another (the one of line {open.Line} is not closed with 'end')");
            if (step.Command == ScriptCommand.End && open == null)
                throw new ScriptException($"{source}:{step.Line}: 'end' closes no 'until' block");
            open = step.Command switch { ScriptCommand.Until => step, ScriptCommand.End => null, _ => open };
            steps.Add(step);
        }
        if (open != null) throw new ScriptException($"{source}:{open.Line}: the 'until' block is not closed with 'end'");
        return steps;
    }

    /// <summary>One line as a step, or null for a blank or comment line.</summary>
    public static ScriptStep? ParseLine(string line, int number, string source = "script")
    {
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0) return null;
        string verb = words[0].ToLowerInvariant();
        string where = $"{source}:{number}";
        ScriptException Bad(string what) => new($"{where}: {what}");

        void Expect(int args, string form)
        {
            if (words.Length - 1 != args) throw Bad($"'{verb}' takes {args} value{(args == 1 ? "" : "s")}: {form}");
        }

        int Frames(string word)
        {
            if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxFrames)
                throw Bad($"'{Shown(word)}' is not a frame count (a whole number from 1 to {MaxFrames}, one hour)");
            return n;
        }

        float Coord(string word)
        {
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Bad($"'{Shown(word)}' is not a coordinate");
            return v;
        }

        // The name is quoted back when the control is not there: a page-long one would be a page-long message.
        string Name(string name) =>
            name.Length <= MaxNameLength ? name : throw Bad($"'{Shown(name)}' is not a control's name (at most {MaxNameLength} characters)");

        Key KeyOf(string word) =>
            TryParseKey(word, out var k) ? k : throw Bad($"'{Shown(word)}' is not a key name (e.g. space, enter, escape, a, 1, f11, left)");

        // Keys joined by '+' act together.
        Key[] KeysOf(string word) => word.Split('+').Select(KeyOf).Distinct().ToArray();

        float StickValue(string word)
        {
            float v = Coord(word);
            if (v < -1f || v > 1f) throw Bad($"'{Shown(word)}' is not a stick position (from -1 to 1)");
            return v;
        }

        switch (verb)
        {
            case "until":
                if (words.Length < 3) throw Bad("'until' needs a control's name and a frame count: until NAME N");
                return new ScriptStep(ScriptCommand.Until, number) { Text = Name(string.Join(' ', words[1..^1])), Frames = Frames(words[^1]) };
            case "end":
                Expect(0, "end");
                return new ScriptStep(ScriptCommand.End, number);
            case "wait":
                Expect(1, "wait N");
                return new ScriptStep(ScriptCommand.Wait, number) { Frames = Frames(words[1]) };
            case "click":
                if (words.Length < 2) throw Bad("'click' needs the name of a control: click NAME");
                // Object names may hold spaces ("Main Camera"): the rest of the line is the name.
                return new ScriptStep(ScriptCommand.Click, number) { Text = Name(string.Join(' ', words[1..])) };
            case "key":
                Expect(1, "key NAME");
                return new ScriptStep(ScriptCommand.Key, number) { Key = KeyOf(words[1]), Frames = 1 };
            case "hold":
                {
                    Expect(2, "hold KEY[+KEY...] N");
                    var keys = KeysOf(words[1]);
                    return new ScriptStep(ScriptCommand.Hold, number) { Key = keys[0], Keys = keys.Length > 1 ? keys : [], Frames = Frames(words[2]) };
                }
            case "press":
            case "release":
                {
                    Expect(1, verb + " KEY[+KEY...]");
                    var keys = KeysOf(words[1]);
                    return new ScriptStep(verb == "press" ? ScriptCommand.Press : ScriptCommand.Release, number) { Key = keys[0], Keys = keys.Length > 1 ? keys : [], Frames = 1 };
                }
            case "pad":
                return ParsePad(words[1..], number, Bad, Frames, StickValue);
            case "drag":
                Expect(5, "drag X1 Y1 X2 Y2 N");
                return new ScriptStep(ScriptCommand.Drag, number)
                {
                    From = new Vector2(Coord(words[1]), Coord(words[2])),
                    To = new Vector2(Coord(words[3]), Coord(words[4])),
                    Frames = Frames(words[5]),
                };
            case "screenshot":
                if (words.Length < 2) throw Bad("'screenshot' needs a file: screenshot PATH");
                return new ScriptStep(ScriptCommand.Screenshot, number) { Text = string.Join(' ', words[1..]) };
            case "window":
                {
                    Expect(2, "window W H");
                    int Side(string word, int least) =>
                        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least && n <= MaxWindowSide
                            ? n
                            : throw Bad($"'{Shown(word)}' is not a window side (a whole number of pixels from {least} to {MaxWindowSide})");
                    return new ScriptStep(ScriptCommand.Window, number) { From = new Vector2(Side(words[1], MinWindowWidth), Side(words[2], MinWindowHeight)) };
                }
            default:
                throw Bad($"unknown step '{Shown(words[0])}'; the steps are: {Usage}");
        }
    }

    // A word as quoted in a message: long ones cut, so one bad line gives one readable line.
    static string Shown(string word) => word.Length <= 40 ? word : word[..40] + "...";

    static ScriptStep ParsePad(string[] args, int number, Func<string, ScriptException> bad, Func<string, int> frames, Func<string, float> stick)
    {
        const string form = "pad [P] BUTTON [N], pad [P] stick X Y [N], pad [P] connect or pad [P] disconnect";
        int pad = 0;
        if (args.Length > 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int p))
        {
            if (p > 7) throw bad($"'{args[0]}' is not a pad number (0 to 7)");
            pad = p;
            args = args[1..];
        }
        if (args.Length == 0) throw bad($"'pad' needs a button or a stick position: {form}");
        string what = args[0].ToLowerInvariant();
        switch (what)
        {
            case "stick":
                if (args.Length is not (3 or 4)) throw bad($"'pad stick' takes X Y and perhaps N: {form}");
                return new ScriptStep(ScriptCommand.PadStick, number)
                {
                    Pad = pad,
                    Stick = new Vector2(stick(args[1]), stick(args[2])),
                    Frames = args.Length == 4 ? frames(args[3]) : 0,
                };
            case "connect":
            case "disconnect":
                if (args.Length != 1) throw bad($"'pad {what}' takes no values: {form}");
                return new ScriptStep(what == "connect" ? ScriptCommand.PadConnect : ScriptCommand.PadDisconnect, number) { Pad = pad };
        }
        if (!TryParsePadButton(what, out var button)) throw bad($"'{Shown(args[0])}' is not a pad button ({PadButtons}) or 'stick'");
        if (args.Length > 2) throw bad($"too many values: {form}");
        return new ScriptStep(ScriptCommand.PadButton, number) { Pad = pad, Button = button, Frames = args.Length == 2 ? frames(args[1]) : 1 };
    }

    public static bool TryParsePadButton(string name, out GamepadButton button)
    {
        button = default;
        GamepadButton? b = name.Trim().ToLowerInvariant() switch
        {
            "a" => GamepadButton.A,
            "b" => GamepadButton.B,
            "x" => GamepadButton.X,
            "y" => GamepadButton.Y,
            "start" => GamepadButton.Start,
            "select" or "back" => GamepadButton.Back,
            "lb" => GamepadButton.LeftShoulder,
            "rb" => GamepadButton.RightShoulder,
            "up" => GamepadButton.DpadUp,
            "down" => GamepadButton.DpadDown,
            "left" => GamepadButton.DpadLeft,
            "right" => GamepadButton.DpadRight,
            _ => null,
        };
        if (b == null) return false;
        button = b.Value;
        return true;
    }

    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        string n = name.Trim().ToLowerInvariant();
        if (n.Length == 1 && n[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (n[0] - '0');
            return true;
        }
        key = n switch
        {
            "esc" => Key.Escape,
            "return" => Key.Enter,
            "shift" => Key.LeftShift,
            "ctrl" or "control" => Key.LeftControl,
            "alt" => Key.LeftAlt,
            "del" => Key.Delete,
            _ => Key.None,
        };
        if (key != Key.None) return true;
        // Enum.TryParse also takes numbers; only names count here.
        if (n.Length == 0 || char.IsDigit(n[0]) || n[0] == '-') return false;
        return Enum.TryParse(n, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>Called by the host before each frame: hands the next step to the input once the last one is done.</summary>
    public void BeforeFrame(GameHost host)
    {
        var input = host.Script;
        if (_until != null) _untilFrames++;
        while (input.IsIdle && _next < _steps.Count)
        {
            var step = _steps[_next++];
            _waitingFor = step;
            switch (step.Command)
            {
                case ScriptCommand.Until:
                    _until = step;
                    _untilBody = _next;
                    _untilFrames = _untilPass = 0;
                    if (Shown(host, step.Text)) LeaveUntil();
                    break;
                case ScriptCommand.End:
                    {
                        var block = _until!;
                        if (Shown(host, block.Text))
                        {
                            _until = null;
                            break;
                        }
                        if (_untilFrames >= block.Frames)
                            throw new ScriptException($"{_source}:{block.Line}: the control '{block.Text}' did not show within {block.Frames} frames. Shown controls: {string.Join(", ", Zorbel.Platform.UI.UiQuery.ShownControlNames(host.Scene))}.");
                        // Once more from the top; a pass that took no frame (an empty block) lets one pass.
                        _next = _untilBody;
                        if (_untilFrames == _untilPass) input.Wait(1);
                        _untilPass = _untilFrames;
                        break;
                    }
                case ScriptCommand.Wait: input.Wait(step.Frames); break;
                case ScriptCommand.Key: input.PressKey(step.Key); break;
                case ScriptCommand.Hold: input.HoldKeys(step.Frames, [.. step.KeyList]); break;
                case ScriptCommand.Press: input.KeyDown([.. step.KeyList]); break;
                case ScriptCommand.Release: input.KeyUp([.. step.KeyList]); break;
                case ScriptCommand.Drag: input.Drag(step.From, step.To, step.Frames); break;
                case ScriptCommand.PadButton: input.HoldPadButton(step.Button, step.Frames, step.Pad); break;
                case ScriptCommand.PadStick:
                    input.Stick(step.Stick, step.Pad);
                    if (step.Frames > 0) input.Wait(step.Frames - 1).Stick(Vector2.Zero, step.Pad);
                    break;
                case ScriptCommand.PadConnect: input.ConnectPad(step.Pad); break;
                case ScriptCommand.PadDisconnect: input.DisconnectPad(step.Pad); break;
                case ScriptCommand.Click:
                    {
                        Vector2 at;
                        try { at = LocateControl(host.Scene, step.Text); }
                        catch (InvalidOperationException e)
                        {
                            throw new ScriptException($"{_source}:{step.Line}: cannot click '{step.Text}': {e.Message}");
                        }
                        input.Tap(at);
                        break;
                    }
                case ScriptCommand.Window:
                    if (ResizeWindow == null)
                    {
                        if (_skipsNoted.Add(step.Line)) Log($"{_source}:{step.Line}: skipped 'window {step.From.X} {step.From.Y}': there is no window (run without --headless)");
                        continue;
                    }
                    ResizeWindow((int)step.From.X, (int)step.From.Y);
                    // The next steps see the new size: the window manager answers within a frame or two.
                    input.Wait(2);
                    break;
                case ScriptCommand.Screenshot:
                    if (TakeScreenshot == null)
                    {
                        if (_skipsNoted.Add(step.Line)) Log($"{_source}:{step.Line}: skipped 'screenshot {step.Text}': screenshots need a window (run without --headless)");
                        continue;
                    }
                    // The shot is of the frame about to be drawn: later steps wait, so it shows none of their input.
                    TakeScreenshot(step.Text);
                    return;
            }
        }
    }

    bool Shown(GameHost host, string name)
    {
        try
        {
            LocateControl(host.Scene, name);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // The control showed at the block's start: its steps are skipped.
    void LeaveUntil()
    {
        _until = null;
        while (_steps[_next].Command != ScriptCommand.End) _next++;
        _next++;
    }

    /// <summary>The step now playing, for messages.</summary>
    public ScriptStep? Current => _waitingFor;
}
