/*
 * Turns a recorded fight into bytes and back, and puts those bytes in a file. Save goes through
 * Write into a temporary file, Load through Read, and LoadHeader stops after the header, which
 * lies uncompressed in front so that a list need not inflate the fight. Writer and reader mirror
 * each other field by field: both walk the data in one order and start from the same "last"
 * values, so a change on one side needs the same change on the other. Limits and consistency are
 * checked on reading, and a failed check raises ReplayFormatException.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Oru.Replays;

/// <summary>
/// The replay file: "ZRPL", a format version, the header, then the frames, sticks and hashes in
/// one deflate stream, each value written only when it differs from the one before. The layout is
/// documented in docs/replay-format.md.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read and LoadHeader accept exactly this number, so raising it makes them refuse files
    /// written under the former one. A layout change that leaves it alone would have old bytes read
    /// as the wrong fields.
    /// </summary>
    public const int FORMAT_VERSION = 1;
    static readonly byte[] Magic = "ZRPL"u8.ToArray();

    // Bounds a damaged or hostile file cannot push past: an hour of frames at 240 Hz and so on.
    const int MAX_FRAMES = 864_000;
    /// <summary>
    /// Allows eight steps a frame on average: 6,912,000 steps. Times four sides that is 27,648,000
    /// sticks, still well inside an int, so the product taken in Read cannot overflow.
    /// </summary>
    const int MAX_STEPS = 8 * MAX_FRAMES;
    const int MAX_SIDES = 4;
    const int MAX_FIGHTERS = 64;
    const int MAX_TEXT = 256;

    // Frame flags.
    const byte DT = 1, STATE = 2, SCALE = 4, EVENT = 8;

    // Stick flags.
    const byte PRESENT = 1, RELEASE = 2, MOVED = 4;

    /// <summary>
    /// Writes from the stream's current position and leaves the stream open for its owner. The
    /// three counts go ahead of the compressed part because nothing in that part marks where
    /// frames, sticks or hashes end.
    /// </summary>
    public static void Write(Replay replay, Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write((ushort)FORMAT_VERSION);
        WriteHeader(w, replay.Header);
        w.Write((byte)replay.Sides);
        w.Write7BitEncodedInt(replay.Frames.Count);
        w.Write7BitEncodedInt(replay.Sticks.Count);
        w.Write7BitEncodedInt(replay.Hashes.Count);
        w.Flush();
        // The braces matter: disposing the deflate stream writes its last block, so it must be
        // closed before the caller flushes or closes the stream beneath.
        using (var z = new DeflateStream(stream, CompressionLevel.Optimal, leaveOpen: true))
        using (var b = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            // NaN differs in its bits from any real frame time, so the first frame carries its Dt.
            // Read starts from the same three values; starting from others would decode unchanged
            // fields wrongly.
            var last = new ReplayFrame { Dt = float.NaN, State = GameState.GS_NONE, TimeScale = 1f };
            foreach (var f in replay.Frames)
            {
                byte flags = 0;
                // Comparing bits keeps the round trip exact: 0 and -0 count as different, and a
                // NaN equals itself.
                if (BitConverter.SingleToInt32Bits(f.Dt) != BitConverter.SingleToInt32Bits(last.Dt)) flags |= DT;
                if (f.State != last.State) flags |= STATE;
                if (BitConverter.SingleToInt32Bits(f.TimeScale) != BitConverter.SingleToInt32Bits(last.TimeScale)) flags |= SCALE;
                if (f.Event != ReplayEvent.None) flags |= EVENT;
                b.Write(flags);
                // Steps are written for each frame, changed or not. A frame of one step that
                // repeats the last time, state and scale and has no event takes two bytes: flags
                // 0, then 1.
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
                // Each side is compared with its own previous step, not with its neighbour in the
                // list. With two sides, stick 5 (step 2, side 1) is compared with stick 3. The ref
                // makes the assignment at the loop's end update the side's slot in the array.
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
        try
        {
            // This reader takes only the bytes it is asked for, so after the counts the stream
            // stands exactly where the compressed data begins.
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so
            // an empty file also ends up here as "not a replay file".
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new ReplayFormatException("not a replay file");
            int version = r.ReadUInt16();
            if (version != FORMAT_VERSION)
                throw new ReplayFormatException($"replay format {version}; this game reads format {FORMAT_VERSION}");
            var header = ReadHeader(r);
            int sides = Bounded(r.ReadByte(), MAX_SIDES, "sides");
            int frames = Bounded(r.Read7BitEncodedInt(), MAX_FRAMES, "frames");
            int sticks = Bounded(r.Read7BitEncodedInt(), MAX_STEPS * Math.Max(1, sides), "sticks");
            int hashes = Bounded(r.Read7BitEncodedInt(), MAX_STEPS / Replay.HASH_EVERY_STEPS + 1, "hashes");
            // Each step holds one stick per side: five sticks for two sides are refused. Asking
            // about zero sides first also avoids a division by zero.
            if (sides == 0 ? sticks != 0 : sticks % sides != 0) throw new ReplayFormatException("stick count does not match the sides");
            var replay = new Replay(header, sides);
            using var z = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var b = new BinaryReader(z, Encoding.UTF8, leaveOpen: true);
            var last = new ReplayFrame { Dt = float.NaN, State = GameState.GS_NONE, TimeScale = 1f };
            long steps = 0;
            for (int i = 0; i < frames; i++)
            {
                byte flags = b.ReadByte();
                // Starts from the previous frame, so a field whose flag is clear keeps its value.
                // Event is the exception: it belongs to a single frame and is cleared, or one heal
                // would repeat in the frames after it.
                var f = last;
                f.Event = ReplayEvent.None;
                f.Steps = Bounded(b.Read7BitEncodedInt(), 64, "steps of a frame");
                if ((flags & DT) != 0) f.Dt = b.ReadSingle();
                if ((flags & STATE) != 0) f.State = (GameState)b.Read7BitEncodedInt();
                if ((flags & SCALE) != 0) f.TimeScale = b.ReadSingle();
                if ((flags & EVENT) != 0) f.Event = (ReplayEvent)b.ReadByte();
                // Also catches a first frame without a Dt, since the starting NaN is not finite.
                if (!float.IsFinite(f.Dt) || f.Dt < 0f || f.Dt > 1f || !float.IsFinite(f.TimeScale) || f.TimeScale < 0f)
                    throw new ReplayFormatException($"frame {i} has an impossible time");
                steps += f.Steps;
                replay.Frames.Add(f);
                last = f;
            }
            // Playback finds a stick by step number, so the totals must agree: 100 steps with two
            // sides need 200 sticks.
            if (sides > 0 && steps * sides != sticks) throw new ReplayFormatException("the frames' steps do not match the sticks");
            var lastStick = new ReplayStick[sides];
            for (int i = 0; i < sticks; i++)
            {
                byte flags = b.ReadByte();
                ref var before = ref lastStick[i % sides];
                // The direction carries over even through steps where the stick is absent, just as
                // the writer remembers it.
                var dir = before.Direction;
                if ((flags & MOVED) != 0) dir = new Vector2(b.ReadSingle(), b.ReadSingle());
                if (!float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || MathF.Abs(dir.X) > 1.5f || MathF.Abs(dir.Y) > 1.5f)
                    throw new ReplayFormatException($"stick {i} is out of range");
                var s = new ReplayStick((flags & PRESENT) != 0, dir, (flags & RELEASE) != 0);
                replay.Sticks.Add(s);
                before = s;
            }
            for (int i = 0; i < hashes; i++) replay.Hashes.Add(b.ReadUInt64());
            return replay;
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("the file ends too early");
        }
        catch (InvalidDataException e)
        {
            // The inflater raises this for a broken compressed stream; the FormatException below
            // comes from a malformed 7-bit integer, among others.
            throw new ReplayFormatException("damaged data: " + e.Message);
        }
        catch (FormatException e)
        {
            throw new ReplayFormatException("damaged data: " + e.Message);
        }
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
        try
        {
            using var r = new BinaryReader(fs, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new ReplayFormatException("not a replay file");
            int version = r.ReadUInt16();
            if (version != FORMAT_VERSION) throw new ReplayFormatException($"replay format {version}; this game reads format {FORMAT_VERSION}");
            return ReadHeader(r);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("the file ends too early");
        }
    }

    public static Replay Load(string path)
    {
        using var fs = File.OpenRead(path);
        return Read(fs);
    }

    /// <summary>
    /// Field order is the format here: ReadHeader must take the same fields in the same order and
    /// widths.
    /// </summary>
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
    }

    static ReplayHeader ReadHeader(BinaryReader r)
    {
        string version = Text(r), content = Text(r);
        var mode = (GameMode)r.ReadByte();
        if (!Enum.IsDefined(mode)) throw new ReplayFormatException($"unknown mode {(int)mode}");
        int chapter = r.ReadInt32(), stage = r.ReadInt32();
        string arena = Text(r);
        int seed = r.ReadInt32(), level = r.ReadInt32();
        float gravity = r.ReadSingle();
        if (!float.IsFinite(gravity)) throw new ReplayFormatException("gravity is not a number");
        bool hard = r.ReadBoolean();
        int count = Bounded(r.ReadByte(), MAX_FIGHTERS, "fighters");
        var fighters = new List<ReplayFighter>(count);
        // Arguments are evaluated left to right, which matches the written order of template,
        // level and human flag.
        for (int i = 0; i < count; i++) fighters.Add(new ReplayFighter(Text(r), r.ReadInt32(), r.ReadBoolean()));
        long ticks = r.ReadInt64();
        // Checked first because the DateTime constructor would throw an
        // ArgumentOutOfRangeException, which Read does not translate.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("impossible date");
        var result = (ReplayResult)r.ReadByte();
        if (!Enum.IsDefined(result)) throw new ReplayFormatException($"unknown result {(int)result}");
        float seconds = r.ReadSingle();
        // Ticks carry no time zone, so the UTC kind is set again here. An unusable duration
        // becomes 0 and the replay still loads, whereas a gravity that is not finite is refused
        // above.
        return new ReplayHeader
        {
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
            Seconds = float.IsFinite(seconds) ? seconds : 0f,
        };
    }

    static string Text(BinaryReader r)
    {
        string s = r.ReadString();
        return s.Length <= MAX_TEXT ? s : throw new ReplayFormatException("a text field is too long");
    }

    /// <summary>
    /// Both ends are allowed: with a maximum of 4, 0 and 4 pass while -1 and 5 throw. The lower
    /// check matters because a 7-bit encoded integer can decode to a negative number.
    /// </summary>
    static int Bounded(int value, int max, string what) =>
        value >= 0 && value <= max ? value : throw new ReplayFormatException($"{what}: {value} is out of range");
}
