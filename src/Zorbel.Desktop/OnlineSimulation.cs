/*
 * Starts two copies of the running program as child processes and judges whether they played the
 * same fight. Run starts the host first and waits for the port it prints, because the joining
 * side, or the relay put between them, needs that port to aim at. Side collects each child's
 * output through reader callbacks, and its figures are read after Finish has seen the process end.
 * The children leave hash files and records in a temporary folder, which Run compares and plays
 * back in this process before deleting it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Oru.Online;

namespace Zorbel.Desktop;

/// <summary>
/// <c>--simulate online</c>: two headless processes of this program play an online fight on this
/// machine, a bot on each side, directly over loopback or through the relay (<c>--link</c>); the
/// host may be sent random datagrams meanwhile (<c>--fuzz N</c>). Prints both sides' figures and
/// whether their confirmed frames' hashes are identical.
/// </summary>
public static class OnlineSimulation
{
    public static int Run(DesktopOptions options)
    {
        // The same seed goes to both children, the relay and the fuzzer; it is 1 when none was
        // given.
        int seed = options.Seed ?? 1;
        string folder = Directory.CreateTempSubdirectory("zorbel-online-").FullName;
        try
        {
            string hostHashes = Path.Combine(folder, "host.hashes"), joinHashes = Path.Combine(folder, "join.hashes");
            string hostRecord = Path.Combine(folder, "host" + OnlineRecord.EXTENSION), joinRecord = Path.Combine(folder, "join" + OnlineRecord.EXTENSION);
            var common = new List<string> { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture) };
            if (options.Frames is int frames) common.AddRange(["--frames", frames.ToString(CultureInfo.InvariantCulture)]);
            if (options.InputDelay is int delay) common.AddRange(["--input-delay", delay.ToString(CultureInfo.InvariantCulture)]);
            if (options.OnlineKey != LiteNetLink.DEFAULT_KEY) common.AddRange(["--online-key", options.OnlineKey]);
            if (options.Rounds is int rounds) common.AddRange(["--rounds", rounds.ToString(CultureInfo.InvariantCulture)]);
            if (options.Verbose) common.Add("--verbose");
            // Seconds the host may take: the fight at 60 frames a second, half as much again, and
            // a minute on top. Without a frame count that is 10800 frames, so 180 × 1.5 + 60 = 330
            // s; 600 frames give 75 s.
            double budget = (options.Frames ?? 60 * 180) / 60.0 * 1.5 + 60;

            // Port 0 names no fixed port, so the one in use has to be read from the child's
            // output. The using locals here are disposed before the finally block runs, so a child
            // still running is killed before its folder is deleted.
            using var host = Side.Start("host", [.. common, "--host", "0", "--hash-file", hostHashes, "--record", hostRecord]);
            int? port = host.WaitForPort(TimeSpan.FromSeconds(60));
            if (port == null)
            {
                // Finish kills the host if it is still running and waits for its output to end, so
                // Tail has the last error lines to show.
                host.Finish(TimeSpan.FromSeconds(5));
                Console.Error.WriteLine($"zorbel: the host process did not start listening.{host.Tail()}");
                return Program.ExitFailure;
            }
            var hostEnd = new IPEndPoint(IPAddress.Loopback, port.Value);
            using var relay = options.Link is RelayShape shape ? new UdpRelay(hostEnd, shape, shape, seed) : null;
            // The joining side aims at the relay when there is one and straight at the host
            // otherwise; nothing else in its arguments changes.
            int target = relay?.Port ?? port.Value;
            if (relay != null) Console.WriteLine($"Through the relay on port {target}: {options.Link} each way.");
            using var join = Side.Start("join", [.. common, "--join", $"127.0.0.1:{target}", "--hash-file", joinHashes, "--record", joinRecord]);

            // The datagrams are spread over a third of the budget, 110 s of the default 330.
            Fuzzer? fuzz = options.Fuzz is int n ? new Fuzzer(hostEnd, relay, n, seed, budget / 3) : null;
            bool hostDone = host.Finish(TimeSpan.FromSeconds(budget));
            // Both sides play the same fight, so once the host has ended the other gets only 30 s
            // more; if the host ran out of time, it gets 1 s before it is killed too.
            bool joinDone = join.Finish(TimeSpan.FromSeconds(hostDone ? 30 : 1));
            fuzz?.Stop();

            var hostFigures = host.Figures();
            var joinFigures = join.Figures();
            Console.WriteLine();
            Console.WriteLine("| side | exit | frames | rollbacks % | rollback p50 / p99 / max | stalls | double frames | frame work p99 | sent / received B/s | delay | ping | dropped | GCs after warm-up | result |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            Console.WriteLine(Row("host", host, hostFigures, hostDone));
            Console.WriteLine(Row("join", join, joinFigures, joinDone));
            // Raw, for the benchmark to read.
            foreach (var (name, f) in new[] { ("host", hostFigures), ("join", joinFigures) })
                Console.WriteLine($"{name} {OnlineCommand.FIGURES}" + string.Join(' ', f.Select(kv => $"{kv.Key}={kv.Value.Replace(' ', '_')}")));
            string verdict = CompareHashes(hostHashes, joinHashes, out bool same);
            Console.WriteLine();
            Console.WriteLine($"Confirmed hashes: {verdict}");
            if (fuzz != null)
                Console.WriteLine(FormattableString.Invariant(
                    $"Fuzz: {fuzz.Sent} random datagrams at the host ({fuzz.Direct} from a stranger, {fuzz.AsPeer} through the relay as the other player); host dropped {Get(hostFigures, "dropped")}, refused {Get(hostFigures, "refused")} connections; managed heap after warm-up {Kb(Get(hostFigures, "heap_warmup"))} KB, at the end {Kb(Get(hostFigures, "heap_end"))} KB."));
            if (relay != null) Console.WriteLine($"Relay: {relay.Forwarded} forwarded, {relay.Lost} lost, {relay.Reordered} reordered.");
            // Each side's record plays back to its own hashes, here, as --replay FILE --headless does.
            bool records = File.Exists(hostRecord) && File.Exists(joinRecord)
                && OnlineReplayCheck.Run(hostRecord, quiet: true) == Program.ExitOk && OnlineReplayCheck.Run(joinRecord, quiet: true) == Program.ExitOk;
            Console.WriteLine(records ? "Records: both sides' play back to their confirmed hashes." : "Records: MISSING or not playing back to their hashes.");
            // Each condition is needed: a side can exit with 0 while the hashes differ, and equal
            // hashes say nothing about whether the records play back. Missing or empty hash files
            // leave same false.
            bool ok = hostDone && joinDone && host.ExitCode == 0 && join.ExitCode == 0 && same && records;
            if (!ok)
            {
                Console.Error.Write(host.Tail());
                Console.Error.Write(join.Tail());
            }
            return ok ? Program.ExitOk : Program.ExitFailure;
        }
        finally
        {
            // A folder that cannot be removed for an IOException is left behind, so that the
            // result already reached still stands.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Whole kilobytes, rounded towards zero: 2047 bytes give 1. A figure the side did not print
    /// arrives as a dash, does not parse and becomes a question mark.
    /// </summary>
    static string Kb(string bytes) => long.TryParse(bytes, CultureInfo.InvariantCulture, out long b) ? (b / 1024).ToString(CultureInfo.InvariantCulture) : "?";

    /// <summary>
    /// A side that was killed shows "timed out" in place of its exit code, which would come from
    /// the kill and not from the fight.
    /// </summary>
    static string Row(string name, Side side, Dictionary<string, string> f, bool done) =>
        $"| {name} | {(done ? side.ExitCode.ToString(CultureInfo.InvariantCulture) : "timed out")} | {Get(f, "frames")} | {Get(f, "rollback_share")} | {Get(f, "rollback_p50")} / {Get(f, "rollback_p99")} / {Get(f, "rollback_max")} | {Get(f, "stalls")} | {Get(f, "double_frames")} | {Get(f, "work_p99_ms")} ms | {Get(f, "sent_bps")} / {Get(f, "received_bps")} | {Get(f, "delay")} | {Get(f, "ping_ms")} ms | {Get(f, "dropped")} | {Collections(f)} | {Get(f, "result")} |";

    /// <summary>A fight over before its warm-up ends has no collections after it to count (the side prints −1).</summary>
    static string Collections(Dictionary<string, string> f) => Get(f, "gc_after_warmup") is "-1" ? "— (ended in warm-up)" : Get(f, "gc_after_warmup");

    static string Get(Dictionary<string, string> f, string key) => f.TryGetValue(key, out var v) ? v : "—";

    /// <summary>Identical when both files list the same frames and hashes as far as the shorter goes (the last second may not have reached both).</summary>
    static string CompareHashes(string a, string b, out bool same)
    {
        // Stays false through each early return below; only a comparison that reaches the end can
        // set it.
        same = false;
        if (!File.Exists(a) || !File.Exists(b)) return "missing (a side wrote none)";
        var x = File.ReadAllLines(a);
        var y = File.ReadAllLines(b);
        int n = Math.Min(x.Length, y.Length);
        for (int i = 0; i < n; i++)
            if (x[i] != y[i]) return $"DIFFER at line {i + 1} ({x[i]} against {y[i]})";
        // Must come before the length test: two empty files differ by 0 lines and would otherwise
        // count as identical.
        if (n == 0) return "none written";
        // One line of difference is allowed, so 12 against 13 passes and 12 against 14 does not.
        same = Math.Abs(x.Length - y.Length) <= 1;
        return same ? $"identical ({n} seconds of confirmed frames)" : $"one side has {Math.Abs(x.Length - y.Length)} more";
    }

    /// <summary>One side's process and what it printed.</summary>
    sealed class Side : IDisposable
    {
        readonly Process _process;
        /// <summary>
        /// Filled from the reader callbacks' threads while Run may be reading, so each use locks
        /// the list itself; _err follows the same rule.
        /// </summary>
        readonly List<string> _out = new();
        readonly List<string> _err = new();
        readonly string _name;
        /// <summary>
        /// Completed by the first listening line with a valid port; TrySetResult ignores later
        /// ones. It stays pending if no such line comes, and WaitForPort then times out.
        /// </summary>
        readonly TaskCompletionSource<int> _port = new();

        Side(string name, Process process)
        {
            _name = name;
            _process = process;
            process.OutputDataReceived += (_, e) =>
            {
                // Null data marks the end of the stream, not an empty line.
                if (e.Data == null) return;
                lock (_out) _out.Add(e.Data);
                if (e.Data.StartsWith(OnlineCommand.LISTENING, StringComparison.Ordinal)
                    && int.TryParse(e.Data.AsSpan(OnlineCommand.LISTENING.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int p))
                    _port.TrySetResult(p);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (_err) _err.Add(e.Data);
            };
            // Reading starts only after the handlers are attached, so no line is missed. Both
            // pipes must be drained, or a child that prints a lot would block on a full one.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public static Side Start(string name, IReadOnlyList<string> args)
        {
            string self = Environment.ProcessPath ?? "dotnet";
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When the program runs under the dotnet host, the process path is the host's own, so
            // the entry assembly has to come first, ahead of the game's options.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
            foreach (var a in args) psi.ArgumentList.Add(a);
            return new Side(name, Process.Start(psi) ?? throw new IOException("could not start a second copy of the game"));
        }

        public int ExitCode => _process.HasExited ? _process.ExitCode : -1;

        public int? WaitForPort(TimeSpan timeout) => _port.Task.Wait(timeout) ? _port.Task.Result : null;

        /// <summary>
        /// True when the process ended by itself within the timeout, false when it had to be
        /// killed; in both cases it has exited on return.
        /// </summary>
        public bool Finish(TimeSpan timeout)
        {
            if (_process.WaitForExit(timeout))
            {
                // The wait with a timeout can return before the last redirected lines are
                // delivered. This one also waits for the end of both streams, without which
                // Figures could miss the closing line.
                _process.WaitForExit();
                return true;
            }
            // The whole tree is killed so that a process the child itself started does not live
            // on.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            return false;
        }

        /// <summary>
        /// Takes the last figures line printed and splits it into key=value pairs. Without such a
        /// line the result is empty, and the table shows dashes.
        /// </summary>
        public Dictionary<string, string> Figures()
        {
            var f = new Dictionary<string, string>();
            string? line;
            lock (_out) line = _out.LastOrDefault(l => l.StartsWith(OnlineCommand.FIGURES, StringComparison.Ordinal));
            if (line == null) return f;
            foreach (var part in SplitFigures(line[OnlineCommand.FIGURES.Length..]))
            {
                int eq = part.IndexOf('=');
                // Only the first equals sign separates, so a value may contain more; a part with
                // no key before it is skipped.
                if (eq > 0) f[part[..eq]] = part[(eq + 1)..].Trim('"');
            }
            return f;
        }

        /// <summary>
        /// Splits at spaces outside quotes: a=1 b="x y" gives a=1 and b="x y", with the quotes
        /// still on. Repeated spaces yield no empty parts.
        /// </summary>
        static IEnumerable<string> SplitFigures(string s)
        {
            int start = 0;
            bool quoted = false;
            // Runs one step past the last character so that the final part, which has no space
            // after it, is yielded too.
            for (int i = 0; i <= s.Length; i++)
            {
                if (i == s.Length || s[i] == ' ' && !quoted)
                {
                    if (i > start) yield return s[start..i];
                    start = i + 1;
                }
                else if (s[i] == '"') quoted = !quoted;
            }
        }

        public string Tail()
        {
            lock (_err) return _err.Count == 0 ? "" : string.Concat(_err.TakeLast(10).Select(l => $"\n  {_name}: {l}")) + "\n";
        }

        public void Dispose()
        {
            // Reached with a live process when Run leaves early, for instance by an exception; the
            // zero timeout kills it at once.
            if (!_process.HasExited) Finish(TimeSpan.Zero);
            _process.Dispose();
        }
    }

    /// <summary>Random datagrams at the host, spread over the fight: half from a socket of its own, half through the relay as if from the other player.</summary>
    sealed class Fuzzer
    {
        readonly Thread _thread;
        /// <summary>
        /// Set by the caller's thread and read by the sending one, hence volatile.
        /// </summary>
        volatile bool _stop;

        public Fuzzer(IPEndPoint host, UdpRelay? relay, int count, int seed, double seconds)
        {
            _thread = new Thread(() =>
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                var random = new Random(seed);
                var buffer = new byte[1500];
                // Let the handshake finish first: the fight is what must survive it.
                Thread.Sleep(3000);
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < count && !_stop; i++)
                {
                    // About one datagram in four draws its length from 0 to 1499 bytes, the others
                    // from 0 to 63; an empty one is sent as well.
                    int n = random.Next(0, random.Next(4) == 0 ? buffer.Length : 64);
                    random.NextBytes(buffer.AsSpan(0, n));
                    // Most of what reaches the game looks like the library's unreliable datagrams.
                    if (n > 0 && random.Next(2) == 0) buffer[0] = (byte)(buffer[0] & 0x60);
                    try
                    {
                        // With a relay, odd turns go through it and even ones directly; without
                        // one, all go directly.
                        if (relay != null && i % 2 == 1)
                        {
                            relay.InjectToTarget(buffer.AsSpan(0, n));
                            AsPeer++;
                        }
                        else
                        {
                            socket.SendTo(buffer.AsSpan(0, n), SocketFlags.None, host);
                            Direct++;
                        }
                    }
                    catch (SocketException) { }
                    // Counts attempts, so a send that threw is included here but in neither Direct
                    // nor AsPeer.
                    Sent++;
                    // Each send is timed against the start and not the previous send, so delays do
                    // not add up: with 1000 datagrams over 110 s, the 100th is followed by a pause
                    // until 11 s.
                    double due = seconds * (i + 1) / count - clock.Elapsed.TotalSeconds;
                    if (due > 0.002) Thread.Sleep(TimeSpan.FromSeconds(due));
                }
            })
            { IsBackground = true, Name = "fuzz" };
            _thread.Start();
        }

        public long Sent { get; private set; }
        public long Direct { get; private set; }
        public long AsPeer { get; private set; }

        public void Stop()
        {
            _stop = true;
            // The flag is looked at only between datagrams, so the wait is limited and a long
            // pause cannot hold up the report.
            _thread.Join(2000);
        }
    }
}
