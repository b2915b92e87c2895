using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Oru.Replays;

/// <summary>
/// The replay file: "ZRPL", a format version, the header, then the frames, sticks and hashes in
/// one deflate stream, each value written only when it differs from the one before. The layout is
/// documented in docs/replay-format.md. Every file is untrusted: each field is checked against what
/// the game can play before anything is built from it.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Format 2 ends with a hash of every byte before it, so a file cut short is told from a whole
    /// one. Format 3 is format 2 recorded on the portable sine and cosine: the same inputs give
    /// other bits than they did on the C runtime's, so older fights would play back as other fights.
    /// Format 4 is format 3 with the match settings of a fight that starts from them (an online
    /// fight) after the header; a fight begun through its mode's screens is still written as format 3.
    /// </summary>
    public const int FORMAT_VERSION = 4;

    /// <summary>The format of a fight begun through its mode's own screens.</summary>
    const int SCREENS_FORMAT = 3;

    /// <summary>The oldest format whose fights this game plays the same: the first on the portable maths.</summary>
    const int FIRST_FORMAT = 3;

    static readonly byte[] Magic = "ZRPL"u8.ToArray();

    /// <summary>The largest replay file read: an hour of fight is about 1.2 MB.</summary>
    public const int MAX_FILE_BYTES = 4 << 20;

    // Bounds a damaged or hostile file cannot push past: an hour of game time, played at up to
    // 120 frames a second, so the lists a file can make stay a few megabytes.
    const int MAX_STEPS = 60 * 60 * 50;
    const float MAX_SECONDS = 60 * 60;
    const int MAX_FRAMES = 60 * 60 * 120;
    const int MAX_STEPS_PER_FRAME = 64;
    const int MAX_SIDES = PvpParty.MAX_PLAYERS;
    const int MAX_FIGHTERS = 64;
    const int MAX_TEXT = 256;
    const int END_MARK_BYTES = 8;

    /// <summary>The fastest the fight clock ever runs; slow motion and the KO replay run below it.</summary>
    public const float MAX_TIME_SCALE = 2f;

    // Frame flags.
    const byte DT = 1, STATE = 2, SCALE = 4, EVENT = 8;

    // Stick flags.
    const byte PRESENT = 1, RELEASE = 2, MOVED = 4;

    public static void Write(Replay replay, Stream stream)
    {
        var body = new MemoryStream();
        WriteBody(replay, body);
        byte[] bytes = body.GetBuffer();
        int length = (int)body.Length;
        stream.Write(bytes, 0, length);
        Span<byte> mark = stackalloc byte[END_MARK_BYTES];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(mark, EndMark(bytes.AsSpan(0, length)));
        stream.Write(mark);
    }

    // FNV-1a 64 over the bytes before the mark.
    static ulong EndMark(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    static void WriteBody(Replay replay, Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        int version = replay.Header.Match != null ? FORMAT_VERSION : SCREENS_FORMAT;
        w.Write((ushort)version);
        WriteHeader(w, replay.Header);
        w.Write((byte)replay.Sides);
        w.Write7BitEncodedInt(replay.Frames.Count);
        w.Write7BitEncodedInt(replay.Sticks.Count);
        w.Write7BitEncodedInt(replay.Hashes.Count);
        w.Flush();
        using (var z = new DeflateStream(stream, CompressionLevel.Optimal, leaveOpen: true))
        using (var b = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            var last = new ReplayFrame { Dt = float.NaN, State = GameState.GS_NONE, TimeScale = 1f };
            foreach (var f in replay.Frames)
            {
                byte flags = 0;
                if (BitConverter.SingleToInt32Bits(f.Dt) != BitConverter.SingleToInt32Bits(last.Dt)) flags |= DT;
                if (f.State != last.State) flags |= STATE;
                if (BitConverter.SingleToInt32Bits(f.TimeScale) != BitConverter.SingleToInt32Bits(last.TimeScale)) flags |= SCALE;
                if (f.Event != ReplayEvent.None) flags |= EVENT;
                b.Write(flags);
                b.Write7BitEncodedInt(f.Steps);
                if ((flags & DT) != 0) b.Write(f.Dt);
                if ((flags & STATE) != 0) b.Write7BitEncodedInt((int)f.State);
                if ((flags & SCALE) != 0) b.Write(f.TimeScale);
                if ((flags & EVENT) != 0) b.Write((byte)f.Event);
                last = f;
            }
            var lastStick = new ReplayStick[replay.Sides];
            for (int i = 0; i < replay.Sticks.Count; i++)
            {
                var s = replay.Sticks[i];
                ref var before = ref lastStick[i % replay.Sides];
                byte flags = (byte)((s.Present ? PRESENT : 0) | (s.Release ? RELEASE : 0) | (s.Direction != before.Direction ? MOVED : 0));
                b.Write(flags);
                if ((flags & MOVED) != 0)
                {
                    b.Write(s.Direction.X);
                    b.Write(s.Direction.Y);
                }
                before = s;
            }
            foreach (ulong h in replay.Hashes) b.Write(h);
        }
    }

    /// <summary>Reads a replay; a file that is not one, or is damaged, raises <see cref="ReplayFormatException"/>.</summary>
    public static Replay Read(Stream stream)
    {
        byte[] bytes = ReadCapped(stream);
        try
        {
            var input = new MemoryStream(bytes, writable: false);
            using var r = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
            int version = ReadVersion(r);
            if (version >= 2)
            {
                if (bytes.Length < Magic.Length + 2 + END_MARK_BYTES) throw new ReplayFormatException("the file is cut short: it is incomplete");
                int end = bytes.Length - END_MARK_BYTES;
                if (System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(end)) != EndMark(bytes.AsSpan(0, end)))
                    throw new ReplayFormatException("the file is cut short or damaged: its end mark does not match, so it is incomplete");
                input = new MemoryStream(bytes, 0, end, writable: false);
                input.Position = Magic.Length + 2;
            }
            using var h = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
            var header = ReadHeader(h, version);
            int sides = Bounded(h.ReadByte(), MAX_SIDES, "sides");
            if (sides < SidesOf(header.Mode) || sides > MaxSidesOf(header.Mode))
                throw new ReplayFormatException(SidesOf(header.Mode) == MaxSidesOf(header.Mode)
                    ? $"{sides} steered sides; {A(header.What)} fight has {SidesOf(header.Mode)}"
                    : $"{sides} steered sides; {A(header.What)} fight has {SidesOf(header.Mode)} to {MaxSidesOf(header.Mode)}");
            int frames = Bounded(h.Read7BitEncodedInt(), MAX_FRAMES, "frames");
            int sticks = Bounded(h.Read7BitEncodedInt(), MAX_STEPS * sides, "sticks");
            int hashes = Bounded(h.Read7BitEncodedInt(), MAX_STEPS / Replay.HASH_EVERY_STEPS, "hashes");
            if (sticks % sides != 0) throw new ReplayFormatException("stick count does not match the sides");
            if (hashes != HashesFor(sticks / sides))
                throw new ReplayFormatException($"{hashes} state hashes for {sticks / sides} physics steps; the fight has {HashesFor(sticks / sides)}");
            // Every frame takes at least two bytes and every stick one once inflated; deflate
            // inflates at most about 1,032 to 1, so counts beyond that are lies about the file.
            long packed = input.Length - input.Position;
            if (2L * frames + sticks > packed * 1032 + 64) throw new ReplayFormatException("the counts are larger than the file can hold");
            var replay = new Replay(header, sides);
            using var z = new DeflateStream(input, CompressionMode.Decompress, leaveOpen: true);
            using var b = new BinaryReader(z, Encoding.UTF8, leaveOpen: true);
            var last = new ReplayFrame { Dt = float.NaN, State = GameState.GS_NONE, TimeScale = 1f };
            long steps = 0;
            for (int i = 0; i < frames; i++)
            {
                byte flags = b.ReadByte();
                if ((flags & ~(DT | STATE | SCALE | EVENT)) != 0) throw new ReplayFormatException($"frame {i} has unknown flags");
                var f = last;
                f.Event = ReplayEvent.None;
                f.Steps = Bounded(b.Read7BitEncodedInt(), MAX_STEPS_PER_FRAME, "steps of a frame");
                if ((flags & DT) != 0) f.Dt = b.ReadSingle();
                if ((flags & STATE) != 0) f.State = (GameState)b.Read7BitEncodedInt();
                if ((flags & SCALE) != 0) f.TimeScale = b.ReadSingle();
                if ((flags & EVENT) != 0) f.Event = (ReplayEvent)b.ReadByte();
                if (!float.IsFinite(f.Dt) || f.Dt < 0f || f.Dt > 1f)
                    throw new ReplayFormatException($"frame {i} has an impossible length");
                if (!float.IsFinite(f.TimeScale) || f.TimeScale < 0f || f.TimeScale > MAX_TIME_SCALE)
                    throw new ReplayFormatException($"frame {i} has a time scale of {f.TimeScale}, outside 0 to {MAX_TIME_SCALE}");
                if (!IsFightState(header.Mode, f.State)) throw new ReplayFormatException($"frame {i} has the state {(int)f.State}, which {A(header.What)} fight never reaches");
                if (!Enum.IsDefined(f.Event)) throw new ReplayFormatException($"frame {i} has an unknown event {(int)f.Event}");
                steps += f.Steps;
                if (steps > MAX_STEPS) throw new ReplayFormatException("the frames run longer than an hour of fight");
                replay.Frames.Add(f);
                last = f;
            }
            if (steps * sides != sticks) throw new ReplayFormatException("the frames' steps do not match the sticks");
            var lastStick = new ReplayStick[sides];
            for (int i = 0; i < sticks; i++)
            {
                byte flags = b.ReadByte();
                ref var before = ref lastStick[i % sides];
                var dir = before.Direction;
                if ((flags & ~(PRESENT | RELEASE | MOVED)) != 0) throw new ReplayFormatException($"stick {i} has unknown flags");
                if ((flags & MOVED) != 0) dir = new Vector2(b.ReadSingle(), b.ReadSingle());
                if (!float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || MathF.Abs(dir.X) > 1.5f || MathF.Abs(dir.Y) > 1.5f)
                    throw new ReplayFormatException($"stick {i} is out of range");
                var s = new ReplayStick((flags & PRESENT) != 0, dir, (flags & RELEASE) != 0);
                replay.Sticks.Add(s);
                before = s;
            }
            for (int i = 0; i < hashes; i++) replay.Hashes.Add(b.ReadUInt64());
            if (b.Read() >= 0) throw new ReplayFormatException("data after the last state hash");
            return replay;
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("the file ends too early");
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException("damaged data: " + e.Message);
        }
        catch (FormatException e)
        {
            throw new ReplayFormatException("damaged data: " + e.Message);
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            // A negative string length, text that does not decode and the like: the bytes are in
            // memory, so only the data can be at fault.
            throw new ReplayFormatException("damaged data: " + e.Message);
        }
    }

    /// <summary>Where the three counts and the deflate body of a whole, readable file start (tools that reshape a file).</summary>
    internal static (int Counts, int Body) Layout(byte[] file)
    {
        using var r = new BinaryReader(new MemoryStream(file, writable: false), Encoding.UTF8);
        ReadHeader(r, ReadVersion(r));
        r.ReadByte();
        int counts = (int)r.BaseStream.Position;
        for (int i = 0; i < 3; i++) r.Read7BitEncodedInt();
        return (counts, (int)r.BaseStream.Position);
    }

    /// <summary>The bytes of a file without its end mark, with the end mark those bytes call for.</summary>
    internal static byte[] Seal(ReadOnlySpan<byte> unmarked)
    {
        byte[] sealedFile = new byte[unmarked.Length + END_MARK_BYTES];
        unmarked.CopyTo(sealedFile);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(sealedFile.AsSpan(unmarked.Length), EndMark(unmarked));
        return sealedFile;
    }

    /// <summary>True when a recorded fight of <paramref name="mode"/> can pass through <paramref name="state"/>.</summary>
    public static bool IsFightState(GameMode mode, GameState state) => Modes.Of(mode)?.IsReplayState(state) == true;

    /// <summary>How many sides a recorded fight of <paramref name="mode"/> steers from a stick.</summary>
    public static int SidesOf(GameMode mode) => Modes.Of(mode)?.ReplaySides ?? 1;

    /// <summary>The most sides a recorded fight of <paramref name="mode"/> steers.</summary>
    public static int MaxSidesOf(GameMode mode) => Modes.Of(mode)?.MaxReplaySides ?? SidesOf(mode);

    /// <summary>The state hashes a record of <paramref name="steps"/> physics steps holds: one before every 50th step after the first.</summary>
    public static int HashesFor(int steps) => steps <= 0 ? 0 : (steps - 1) / Replay.HASH_EVERY_STEPS;

    static byte[] ReadCapped(Stream stream)
    {
        var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MAX_FILE_BYTES)
                throw new ReplayFormatException($"larger than the {MAX_FILE_BYTES >> 20} MB a replay may be");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static int ReadVersion(BinaryReader r)
    {
        if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new ReplayFormatException("not a replay file");
        int version = r.ReadUInt16();
        if (version is > 0 and < FIRST_FORMAT)
            throw new ReplayFormatException($"replay format {version} was recorded on the earlier physics maths, which this game no longer plays the same; it reads format {FORMAT_VERSION}");
        if (version < FIRST_FORMAT || version > FORMAT_VERSION)
            throw new ReplayFormatException($"replay format {version}; this game reads format {FORMAT_VERSION}");
        return version;
    }

    public static void Save(Replay replay, string path)
    {
        // Written beside and moved over, so a reader never sees half a file.
        string temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        // The inner using closes the file before the move, and its contents are flushed to disk
        // first, so the final name never points at data still waiting to be written. After a
        // successful move the temporary name is gone, and the finally block deletes only what a
        // failure left behind.
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                Write(replay, fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Only the header, for lists.</summary>
    public static ReplayHeader LoadHeader(string path)
    {
        using var fs = File.OpenRead(path);
        if (fs.Length > MAX_FILE_BYTES) throw new ReplayFormatException($"larger than the {MAX_FILE_BYTES >> 20} MB a replay may be");
        try
        {
            using var r = new BinaryReader(fs, Encoding.UTF8, leaveOpen: true);
            return ReadHeader(r, ReadVersion(r));
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("the file ends too early");
        }
        catch (Exception e) when (e is ArgumentException || (e is IOException && e is not FileNotFoundException))
        {
            throw new ReplayFormatException("damaged data: " + e.Message);
        }
    }

    public static Replay Load(string path)
    {
        using var fs = File.OpenRead(path);
        return Read(fs);
    }

    static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.GameVersion);
        w.Write(h.ContentHash);
        w.Write((byte)h.Mode);
        w.Write(h.ChapterId);
        w.Write(h.Stage);
        w.Write(h.Arena);
        w.Write(h.Seed);
        w.Write(h.HeroLevel);
        w.Write(h.Gravity);
        w.Write(h.Hard);
        w.Write((byte)h.Fighters.Count);
        foreach (var f in h.Fighters)
        {
            w.Write(f.Template);
            w.Write(f.Level);
            w.Write(f.Human);
        }
        w.Write(h.RecordedUtc.Ticks);
        w.Write((byte)h.Result);
        w.Write(h.Seconds);
        if (h.Match is { } m)
        {
            w.Write(m.LeftLevel);
            w.Write(m.RightLevel);
            w.Write(m.SlowMotion);
            w.Write(m.WeaponSpawns);
        }
    }

    static ReplayHeader ReadHeader(BinaryReader r, int format)
    {
        string version = Text(r), content = Text(r);
        var mode = (GameMode)r.ReadByte();
        // Only the modes with replays of their own are ever written.
        if (Modes.Of(mode) is not { HasReplays: true } descriptor)
            throw new ReplayFormatException($"unknown mode {(int)mode}");
        // A fight that starts from its match settings holds them, and only such a fight does.
        if (descriptor.ReplaysFromMatch != format >= FORMAT_VERSION)
            throw new ReplayFormatException(descriptor.ReplaysFromMatch
                ? $"{A(descriptor.ReplayLabel(0, 0))} fight's replay is format {FORMAT_VERSION}, with its match settings; this one is format {format}"
                : $"{A(descriptor.ReplayLabel(0, 0))} fight's replay is format {SCREENS_FORMAT}; this one is format {format}");
        int chapter = r.ReadInt32(), stage = r.ReadInt32();
        string arena = Text(r);
        int seed = r.ReadInt32(), level = r.ReadInt32();
        int top = Data.HeroLevelData.lastLevel().level;
        if (level < 1 || level > top) throw new ReplayFormatException($"hero level {level} is outside 1 to {top}");
        float gravity = r.ReadSingle();
        if (!float.IsFinite(gravity) || MathF.Abs(gravity) > Profile.MAX_GRAVITY)
            throw new ReplayFormatException($"gravity {gravity} is outside ±{Profile.MAX_GRAVITY}");
        bool hard = r.ReadBoolean();
        int count = Bounded(r.ReadByte(), MAX_FIGHTERS, "fighters");
        var fighters = new List<ReplayFighter>(count);
        for (int i = 0; i < count; i++) fighters.Add(new ReplayFighter(Text(r), r.ReadInt32(), r.ReadBoolean()));
        long ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("impossible date");
        var result = (ReplayResult)r.ReadByte();
        if (!Enum.IsDefined(result)) throw new ReplayFormatException($"unknown result {(int)result}");
        float seconds = r.ReadSingle();
        ReplayMatch? match = null;
        if (format >= FORMAT_VERSION)
        {
            int left = r.ReadInt32(), right = r.ReadInt32();
            if (left < 1 || left > top || right < 1 || right > top) throw new ReplayFormatException($"the heroes' levels {left} and {right} are not both within 1 to {top}");
            float slow = r.ReadSingle();
            if (!float.IsFinite(slow) || slow is < 0f or > 1f) throw new ReplayFormatException($"slow motion {slow} is outside 0 to 1");
            match = new ReplayMatch(left, right, slow, r.ReadBoolean());
        }
        return new ReplayHeader
        {
            Match = match,
            GameVersion = version,
            ContentHash = content,
            Mode = mode,
            ChapterId = chapter,
            Stage = stage,
            Arena = arena,
            Seed = seed,
            HeroLevel = level,
            Gravity = gravity,
            Hard = hard,
            Fighters = fighters,
            RecordedUtc = new DateTime(ticks, DateTimeKind.Utc),
            Result = result,
            // Only shown in lists: a damaged length is brought within what a replay can hold, not refused.
            Seconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MAX_SECONDS) : 0f,
        };
    }

    static string Text(BinaryReader r)
    {
        string s = r.ReadString();
        if (s.Length > MAX_TEXT) throw new ReplayFormatException("a text field is too long");
        // Names and versions are quoted in messages: a line break or other control character in one
        // would make a refusal several lines, or rewrite the terminal it is printed on.
        foreach (char c in s)
        {
            if (char.IsControl(c)) throw new ReplayFormatException($"a text field holds the control character U+{(int)c:X4}");
        }
        return s;
    }

    // "a PVP fight", "an Online fight".
    static string A(string what) => (what.Length > 0 && "AEIOUaeiou".Contains(what[0]) ? "an " : "a ") + what;

    /// <summary>
    /// Both ends are allowed: with a maximum of 4, 0 and 4 pass while -1 and 5 throw. The lower
    /// check matters because a 7-bit encoded integer can decode to a negative number.
    /// </summary>
    static int Bounded(int value, int max, string what) =>
        value >= 0 && value <= max ? value : throw new ReplayFormatException($"{what}: {value} is out of range");
}
