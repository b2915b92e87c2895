/*
 * Turns the program's arguments into one immutable DesktopOptions record, or throws a
 * UsageException whose text names the problem. Parse walks the arguments left to right; each case
 * takes its value through a local function, checks it with a helper such as Count, NonEmpty or
 * WindowSize, and replaces the record with a changed copy. Rules about combinations run after the
 * loop on the finished record, NotApplying first, so the order in which options were typed does
 * not matter to them. No state survives between calls, but parsing is not free of side effects:
 * --data-dir creates its folder on the spot.
 */
using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>Reads the command line: <c>--name value</c> or <c>--name=value</c>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text with no interpolation, so the limits in it are typed by hand. Changing
    /// MAX_ROUNDS, the 2 to 4 seats or the 1 to 4 frames of input delay in the code means changing
    /// the matching line here too.
    /// </summary>
    public const string HelpText = """
        Usage: zorbel [options]

        Stick-figure ragdolls box each other. Opens a window sized to the screen (F11 or Alt+Enter: fullscreen).

        Options:
          --frames N         run N frames of 1/60 s, then exit
          --screenshot PATH  save the last frame as a PNG (needs a window)
          --window WxH       open the window at W by H pixels for this run (e.g. 1000x1000)
          --data-dir DIR     keep the profile and settings in DIR
          --seed N           seed the game's random numbers
          --headless         run without a window (no drawing, no sound)
          --demo             show the platform demo scene instead of the game
          --practice         open the practice room: steer the hero, punch a sparring partner
          --arena NAME       the practice room in another arena, e.g. PVP_ARENA_1 or ENV_CHAPTER_3
          --partners N       the practice room with N sparring partners (1 to 9)
          --script FILE      play the steps in FILE, then exit:
                               wait N | click NAME | key NAME | hold KEY[+KEY] N
                               press KEY[+KEY] | release KEY[+KEY] | drag X1 Y1 X2 Y2 N
                               pad [P] BUTTON [N] | pad [P] stick X Y [N]
                               pad [P] connect | pad [P] disconnect
                               window W H | screenshot PATH   ('#' starts a comment)
          --simulate NAME    play fights headless and print their figures, then exit:
                               pvp-auto | chapter-bot | survival-bot (with --seed N, --runs N, --arena NAME)
                               campaign: a bot plays every chapter from a fresh profile (--seed N)
                               feel: steering, corpse and knock-back figures (--seed N, --runs N)
                               dungeon-bot: dungeon 1 stage 1 through the real screens (--seed N, --runs N)
                               sync: PVP fights rewound 1-8 frames every frame and replayed, hashes compared (--seed N, --runs N, default 20)
                               online: two headless processes play an online fight, a bot each side
                                 (--frames N, --link DELAY,JITTER,LOSS[,REORDER], --fuzz N, --rounds N)
          --replay FILE      play a recorded fight back (Space pause, 1-4 speed, -> step, R restart);
                               with --headless, check it: exit 0 when every state hash matches
          --host PORT        host an online fight on this UDP port (0: any free one; the port is printed)
          --join ADDR:PORT   join the online fight hosted there
          --spectate ADDR:PORT  watch the online fight hosted there, a second behind
          --input-delay N    online: frames of input delay, 1 to 4 (default: picked from the round trip)
          --online-key TEXT  online: the key the host asks of a joining player (both sides give the same)
          --hash-file FILE   online: write the confirmed frames' state hashes to FILE
          --record FILE      online, headless: keep the fight's record (sticks and hashes) in FILE
          --rounds N         online, headless: fights the bots play, a rematch after each (1 to 20, default 1)
          --runs N           how many fights --simulate plays (default 50; feel: 100 of each kind)
          --players N        --simulate pvp-auto: 2 to 4 seats, a bot on each (default 2)
          --verbose          print the game's information lines (warnings always go to stderr)
          --jobs N           worker processes the fight simulations play their runs on (default: one per core)
          --frame-log FILE   write each frame's update, draw and swap/wait times (microseconds) to FILE
          --realtime         keep the display's frame cap and real frame times under --frames and --script
          --version          print the game's version
          --help             show this text

        Without a display, use --headless or run under a virtual one: xvfb-run -a zorbel
        """;

    /// <summary>
    /// Stops at the first bad argument by throwing. An option given twice keeps its last value,
    /// because each copy overwrites the one before. --help and --version only set a flag: the
    /// arguments after them are still read and the combination checks still run, so "--help
    /// --bogus" throws.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // Numeric and path options start as null, meaning "not given", and the checks below depend
        // on that. Testing for a value instead would lose cases such as --host 0, a real request
        // to host.
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--script=a=b" becomes the name "--script" and the
            // value "a=b". "--seed=" gives an empty inline value, which is not the same as none.
            // "--=x" has its '=' at index 2, is left whole and ends up as an unknown option, as
            // does a single-dash form like "-h=1".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Gives the inline value if there is one, else takes the next argument. That second
            // path moves the loop's own index, so a case must call this once at most: a second
            // call would swallow another argument.
            string Value()
            {
                if (inline != null) return inline;
                // A following "--" word counts as the next option, so "--script --headless"
                // reports a missing value instead of using "--headless" as a path. One dash is let
                // through, which is what makes "--seed -5" work. A value that really begins with
                // "--" has to be written after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{name} needs a value.");
                return args[++i];
            }

            // Switches call this before setting their flag, so "--headless=false" is an error and
            // does not quietly turn headless on. With a space instead, "false" is read as the next
            // argument and refused by the default case.
            void NoValue()
            {
                if (inline != null) throw new UsageException($"{name} takes no value.");
            }

            // Names are matched exactly and by case: "--Seed" is an unknown option.
            switch (name)
            {
                case "--help" or "-h":
                    NoValue();
                    o = o with { Help = true };
                    break;
                case "--version":
                    NoValue();
                    o = o with { Version = true };
                    break;
                case "--window":
                    o = o with { WindowSize = WindowSize(Value()) };
                    break;
                case "--headless":
                    NoValue();
                    o = o with { Headless = true };
                    break;
                case "--verbose":
                    NoValue();
                    o = o with { Verbose = true };
                    break;
                case "--demo":
                    NoValue();
                    o = o with { Demo = true };
                    break;
                case "--practice":
                    NoValue();
                    o = o with { Practice = true };
                    break;
                case "--arena":
                    {
                        string v = Value();
                        // Tested ahead of the lookup so that "--arena=" is told what is missing
                        // rather than that no arena is called ''.
                        if (v.Length == 0) throw new UsageException("--arena needs the name of an arena template.");
                        if (!Oru.ArenaTemplates.Maps.Any(m => m.Template == v))
                            throw new UsageException($"--arena: no arena '{Printable(v)}' (known: {string.Join(", ", Oru.ArenaTemplates.Maps.Select(m => m.Template))}).");
                        // Naming an arena also asks for the practice room, so --practice need not
                        // be given. The flag is set even next to --simulate; NotApplying allows
                        // for that when it works out whether the room is really what runs.
                        o = o with { Practice = true, PracticeArena = v };
                        break;
                    }
                case "--partners":
                    {
                        int n = Count(name, Value());
                        // Count has already ruled out zero and less, so only the upper bound is
                        // left to test. The cases for --input-delay and --rounds rely on the same
                        // split.
                        if (n > Oru.PracticeScene.MAX_PARTNERS) throw new UsageException($"--partners: at most {Oru.PracticeScene.MAX_PARTNERS}, not {n}.");
                        o = o with { Practice = true, Partners = n };
                        break;
                    }
                case "--jobs":
                    o = o with { Jobs = Count(name, Value()) };
                    break;
                case "--frame-log":
                    o = o with { FrameLogPath = NonEmpty(name, Value()) };
                    break;
                case "--realtime":
                    NoValue();
                    o = o with { Realtime = true };
                    break;
                case "--frames":
                    {
                        o = o with { Frames = Count(name, Value()) };
                        break;
                    }
                case "--seed":
                    {
                        string v = Value();
                        // Signs are allowed here, unlike in Count, since a seed may be negative or
                        // zero. On failure the sign is stripped before IsWholeNumber picks the
                        // message: "-99999999999" is reported as out of range, "abc" as not a
                        // number.
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                            throw new UsageException(IsWholeNumber(v.TrimStart('-', '+'))
                                ? $"--seed: {Printable(v)} is too large (from {int.MinValue} to {int.MaxValue})."
                                : $"--seed needs a whole number, not '{Printable(v)}'.");
                        o = o with { Seed = n };
                        break;
                    }
                case "--simulate":
                    // Any non-blank name is accepted at this point; NotApplying compares it only
                    // with the names it has rules for.
                    o = o with { Simulate = NonEmpty(name, Value()) };
                    break;
                case "--runs":
                    o = o with { Runs = Count(name, Value()) };
                    break;
                case "--players":
                    {
                        int n = Count(name, Value());
                        if (n is < 2 or > 4) throw new UsageException($"--players: 2 to 4 seats, not {n}.");
                        o = o with { Players = n };
                        break;
                    }
                case "--screenshot":
                    o = o with { ScreenshotPath = NonEmpty(name, Value()) };
                    break;
                case "--data-dir":
                    {
                        o = o with { DataDirectory = DataFolderOption(NonEmpty(name, Value())) };
                        break;
                    }
                case "--script":
                    o = o with { ScriptPath = NonEmpty(name, Value()) };
                    break;
                case "--replay":
                    o = o with { ReplayPath = NonEmpty(name, Value()) };
                    break;
                case "--host":
                    {
                        string v = Value();
                        // Count cannot be used, because 0 is a valid port here. NumberStyles.None
                        // refuses a sign, so a parsed port is never negative and only the top of
                        // the range needs a test.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                            throw new UsageException($"--host needs a UDP port, 0 to 65535 (0: any free one), not '{Printable(v)}'.");
                        o = o with { HostPort = port };
                        break;
                    }
                case "--join":
                    o = o with { JoinAddress = OnlineCommand.ParseAddress(NonEmpty(name, Value())) };
                    break;
                case "--spectate":
                    o = o with { SpectateAddress = OnlineCommand.ParseAddress(NonEmpty(name, Value()), name) };
                    break;
                case "--input-delay":
                    {
                        int n = Count(name, Value());
                        if (n > 4) throw new UsageException($"--input-delay: 1 to 4 frames, not {n}.");
                        o = o with { InputDelay = n };
                        break;
                    }
                case "--online-key":
                    {
                        string v = NonEmpty(name, Value());
                        // The length is counted in UTF-16 units. The message does not repeat the
                        // key that was typed.
                        if (v.Length > 64 || v.Any(char.IsControl)) throw new UsageException("--online-key: at most 64 printable characters.");
                        o = o with { OnlineKey = v };
                        break;
                    }
                case "--record":
                    o = o with { RecordPath = NonEmpty(name, Value()) };
                    break;
                case "--hash-file":
                    o = o with { HashFile = NonEmpty(name, Value()) };
                    break;
                case "--link":
                    o = o with { Link = ParseLink(Value()) };
                    break;
                case "--fuzz":
                    o = o with { Fuzz = Count(name, Value()) };
                    break;
                case "--rounds":
                    {
                        int n = Count(name, Value());
                        if (n > MAX_ROUNDS) throw new UsageException($"--rounds: 1 to {MAX_ROUNDS} fights, not {n}.");
                        o = o with { Rounds = n };
                        break;
                    }
                default:
                    // Only the name is shown for an unknown option, without its inline value. The
                    // second message also catches the tail of an unquoted path: "--script my
                    // file.txt" takes "my" as the path and stops at "file.txt".
                    throw new UsageException(arg.StartsWith('-')
                        ? $"unknown option '{Printable(name)}'."
                        : $"unexpected argument '{Printable(arg)}'.");
            }
        }
        // Runs before the pair checks below, so its message wins when several rules are broken.
        NotApplying(o);
        if ((o.HostPort != null ? 1 : 0) + (o.JoinAddress != null ? 1 : 0) + (o.SpectateAddress != null ? 1 : 0) > 1)
            throw new UsageException("--host, --join and --spectate: one machine hosts, another joins, others watch; give one of them.");
        if (o.SpectateAddress != null && (o.Simulate != null || o.ReplayPath != null || o.Demo || o.Practice))
            throw new UsageException("--spectate watches an online fight on its own; drop --simulate, --replay, --demo and --practice.");
        if ((o.HostPort != null || o.JoinAddress != null) && (o.Simulate != null || o.ReplayPath != null || o.Demo || o.Practice))
            throw new UsageException("--host and --join play an online fight on their own; drop --simulate, --replay, --demo and --practice.");
        if ((o.RecordPath != null || o.HashFile != null) && o.HostPort == null && o.JoinAddress == null)
            throw new UsageException("--record and --hash-file go with --host or --join.");
        // && binds tighter than ||, so this accepts the online simulation in any case, or
        // --headless together with hosting or joining. Spectating does not count.
        if (o.Rounds != null && !(o.Simulate == OnlineCommand.SIMULATION || o.Headless && (o.HostPort != null || o.JoinAddress != null)))
            throw new UsageException($"--rounds goes with --simulate {OnlineCommand.SIMULATION}, or --host or --join with --headless.");
        if ((o.Link != null || o.Fuzz != null) && o.Simulate != OnlineCommand.SIMULATION)
            throw new UsageException($"--link and --fuzz go with --simulate {OnlineCommand.SIMULATION}.");
        // A comparison with null is false, so leaving --jobs out passes; only an explicit 2 or
        // more collides with --data-dir.
        if (o.Jobs > 1 && o.DataDirectory != null)
            throw new UsageException("--jobs plays runs side by side, each with a throw-away profile; drop --data-dir or use --jobs 1.");
        // When both timing options are given, the message names --realtime.
        if (o.Headless && (o.FrameLogPath != null || o.Realtime))
            throw new UsageException($"{(o.Realtime ? "--realtime" : "--frame-log")} times the window; drop --headless.");
        if (o.ReplayPath != null && (o.Simulate != null || o.ScriptPath != null || o.Demo || o.Practice))
            throw new UsageException("--replay plays a recorded fight on its own; drop --simulate, --script, --demo and --practice.");
        if (o.Headless && o.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window; drop --headless (on a machine without a display: xvfb-run -a zorbel ...).");
        return o;
    }

    /// <summary>Reads <c>DELAY,JITTER,LOSS[,REORDER]</c>: milliseconds each way, then shares from 0 to 1.</summary>
    static Oru.Online.RelayShape ParseLink(string v)
    {
        var parts = v.Split(',');
        // Four slots whatever was typed, so a left-out REORDER stays 0. "40,10,0.02" gives 40 ms
        // delay, 10 ms jitter, a 0.02 share lost and no reordering.
        var n = new double[4];
        // Settled before the loop, which runs only while ok holds; that keeps a fifth part from
        // indexing past the end of n.
        bool ok = parts.Length is 3 or 4;
        // The first two parts are milliseconds, up to 5000, and the rest are shares, up to 1.
        // Invariant culture fixes the decimal point as '.', which a list split at commas needs.
        // The first bad part ends the loop, and one message covers every kind of mistake.
        for (int i = 0; ok && i < parts.Length; i++)
            ok = double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) && double.IsFinite(n[i]) && n[i] >= 0
                && (i < 2 ? n[i] <= 5000 : n[i] <= 1);
        if (!ok) throw new UsageException($"--link needs DELAY,JITTER,LOSS[,REORDER] (milliseconds each way, then shares 0 to 1), not '{Printable(v)}'.");
        return new Oru.Online.RelayShape(n[0], n[1], n[2], n[3]);
    }

    /// <summary>Most fights --rounds asks of the bots: a show of the rematch, not a soak.</summary>
    public const int MAX_ROUNDS = 20;

    /// <summary>
    /// Returns an int of at least 1 or throws. NumberStyles.None lets in digits only, so "-3",
    /// "+3", "2.5" and " 3" all fail. IsWholeNumber then chooses the wording: "99999999999" is too
    /// large for an int, while "0" and "abc" are told that at least 1 is needed.
    /// </summary>
    static int Count(string name, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : IsWholeNumber(v)
                ? throw new UsageException($"{name}: {Printable(v)} is too large (at most {int.MaxValue}).")
                : throw new UsageException($"{name} needs a whole number of at least 1, not '{Printable(v)}'.");

    /// <summary>
    /// Asks for a non-zero digit as well, so "0" or "000" is not a match. Count depends on that:
    /// zero parses but falls below its minimum, and would otherwise be called too large.
    /// </summary>
    static bool IsWholeNumber(string v) => v.Length > 0 && v.All(char.IsAsciiDigit) && v.Any(c => c != '0');

    /// <summary>The largest window side <c>--window</c> takes: beyond any screen, within what GL can draw.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Both sides of the returned pair lie between WindowFit's minimum and MaxWindowSide, ends
    /// included.
    /// </summary>
    static (int Width, int Height) WindowSize(string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        // The test on x must come first: it is -1 when there is no separator, and slicing with
        // that would throw the wrong exception. "1280x" fails on its empty second half, and
        // "1x2x3" because "2x3" is not a number.
        if (x <= 0 || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new UsageException($"--window needs a size as WIDTHxHEIGHT in pixels (e.g. 1280x720), not '{Printable(v)}'.");
        if (w < WindowFit.MinWidth || h < WindowFit.MinHeight)
            throw new UsageException($"--window: {w}x{h} is too small (at least {WindowFit.MinWidth}x{WindowFit.MinHeight}).");
        if (w > MaxWindowSide || h > MaxWindowSide)
            throw new UsageException($"--window: {w}x{h} is too large (at most {MaxWindowSide} a side).");
        return (w, h);
    }

    // The folder is made here, so a path that cannot be one is a usage error now, not a failed save later.
    static string DataFolderOption(string v)
    {
        // Checked ahead of the creation below, which would fail on such a path with a system
        // message instead of this plain one.
        if (File.Exists(v)) throw new UsageException($"--data-dir needs a folder, and '{Printable(v)}' is a file.");
        if (Directory.Exists(v)) return v;
        try
        {
            // Creates missing parent folders too. The path is handed back as typed, so a relative
            // one stays relative to the current directory.
            Directory.CreateDirectory(v);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Line breaks in the system's message become spaces before Printable sees them, or
            // they would show as '?'. Its final full stop is trimmed because the sentence around
            // it brings its own.
            throw new UsageException($"--data-dir: the folder '{Printable(v)}' cannot be created ({Printable(e.Message.ReplaceLineEndings(" ").TrimEnd('.'))}).");
        }
        return v;
    }

    // The simulations that play fights side by side and take an arena.
    static readonly string[] FightSimulations = ["pvp-auto", "chapter-bot", "survival-bot"];

    /// <summary>An option given for something it does not change is refused, not ignored.</summary>
    static void NotApplying(DesktopOptions o)
    {
        static void Refuse(string option, string why) => throw new UsageException($"{option} {why}; drop it.");
        string? sim = o.Simulate;
        // True only when the practice room is what will run. o.Practice alone is not enough, since
        // --arena and --partners set it too: "--simulate pvp-auto --partners 3" has the flag on,
        // yet --partners must be refused. Online options are left out of this test, so "--host 0
        // --partners 3" passes here and is stopped by Parse's check on hosting with practice.
        bool practice = o.Practice && sim == null && o.ReplayPath == null && !o.Demo;
        if (o.Runs != null && (sim == null || sim == "campaign"))
            Refuse("--runs", sim == null ? "counts the fights of --simulate" : "does not apply to --simulate campaign, which plays the campaign once");
        // A missing --simulate and one outside the list share this rule; only the second adds the
        // name, passed through Printable because it is the user's own text.
        if (o.Jobs != null && (sim == null || !FightSimulations.Contains(sim)))
            Refuse("--jobs", $"spreads the runs of --simulate {string.Join(", ", FightSimulations)} over processes{(sim == null ? "" : $", not of {Printable(sim)}")}");
        if (o.Players != null && sim != "pvp-auto")
            Refuse("--players", "seats the bots of --simulate pvp-auto");
        // --arena has two homes, the practice room and the listed simulations, and is refused when
        // neither is running, for instance beside --demo or --replay.
        if (o.PracticeArena != null && !practice && !(sim != null && FightSimulations.Contains(sim)))
            Refuse("--arena", $"applies to the practice room and to --simulate {string.Join(", ", FightSimulations)}");
        if (o.Partners != null && !practice)
            Refuse("--partners", "applies to the practice room only");
        if (o.WindowSize != null && (o.Headless || sim != null))
            Refuse("--window", "sizes the window, and this run has none");
        // The online simulation's fight is as long as --frames says.
        bool frames = o.Frames != null && sim != OnlineCommand.SIMULATION;
        // The message names one option, the first found in the order written. --realtime is the
        // fallback at the end of that chain, so an option added to the condition needs its own
        // branch there, or it would be reported as --realtime.
        if (sim != null && (o.ScriptPath != null || o.ScreenshotPath != null || frames || o.FrameLogPath != null || o.Realtime))
            Refuse(o.ScriptPath != null ? "--script" : o.ScreenshotPath != null ? "--screenshot" : frames ? "--frames" : o.FrameLogPath != null ? "--frame-log" : "--realtime",
                "does not apply to --simulate, which plays its own fights headless");
    }

    /// <summary>Text from outside as it may be shown in one line: control characters become '?'.</summary>
    internal static string Printable(string text) =>
        string.Create(text.Length, text, static (span, t) =>
        {
            // Writes one character for each one read, which is why the length given to
            // string.Create is exact.
            for (int i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? '?' : t[i];
        });

    /// <summary>
    /// Refuses blanks as well as the empty text that "--script=" yields. An accepted value is
    /// returned untrimmed, so spaces around a path are kept.
    /// </summary>
    static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{name} needs a non-empty value.") : value;
}
