using System.Buffers.Binary;
using System.Text;

namespace Oru.Online;

/// <summary>Message kinds; the first byte of every payload.</summary>
public enum WireKind : byte
{
    Inputs = 1,
    Hello = 10,
    Settings = 11,
    Ready = 12,
    Go = 13,
    Hash = 14,
    Pause = 15,
    Bye = 16,
    /// <summary>Pause at a frame (u32) by a side (u8), or resume (frame 0).</summary>
    Hold = 17,
    /// <summary>To a spectator: both players' confirmed sticks for a run of frames.</summary>
    Watch = 20,
    /// <summary>After a fight's result: u8 the round just played, u8 1 when this side wants another.</summary>
    Rematch = 18,
    /// <summary>Host → joining side: u8 the new round, u8 length, its match settings (delay and window stay).</summary>
    NextRound = 19,
}

/// <summary>
/// The byte layouts of what the two machines send each other (little-endian). Readers check every
/// length and range and say no rather than throw: every datagram is the other side's word only.
/// </summary>
public static class OnlineWire
{
    /// <summary>No payload of ours is ever longer; anything longer is dropped unread.</summary>
    public const int MAX_PAYLOAD = 512;
    public const int MAX_INPUTS = 64;
    public const int MAX_TEXT = 64;
    public const int MAX_SETTINGS = 256;
    public const byte PROTOCOL = 2;

    // Inputs: kind, u8 round, u32 first frame, u8 count, count × 3 bytes, u32 last frame of the receiver's inputs held,
    // u32 the sender's frame, i8 the sender's measured lead over the receiver in quarter frames.
    public const int INPUTS_HEADER = 1 + 1 + 4 + 1;
    public const int INPUTS_TRAILER = 4 + 4 + 1;

    public static int WriteInputs(Span<byte> to, int start, ReadOnlySpan<NetInput> inputs, int ack, int senderFrame, double lead = 0, byte round = 0)
    {
        to[0] = (byte)WireKind.Inputs;
        to[1] = round;
        BinaryPrimitives.WriteInt32LittleEndian(to[2..], start);
        to[6] = (byte)inputs.Length;
        int at = INPUTS_HEADER;
        foreach (var input in inputs)
        {
            input.Write(to[at..]);
            at += NetInput.SIZE;
        }
        BinaryPrimitives.WriteInt32LittleEndian(to[at..], ack);
        BinaryPrimitives.WriteInt32LittleEndian(to[(at + 4)..], senderFrame);
        to[at + 8] = (byte)(sbyte)Math.Clamp(Math.Round(lead * 4), -127, 127);
        return at + INPUTS_TRAILER;
    }

    /// <summary>Reads an inputs packet into <paramref name="inputs"/> (room for <see cref="MAX_INPUTS"/>).</summary>
    public static bool TryReadInputs(ReadOnlySpan<byte> from, Span<NetInput> inputs, out int start, out int count, out int ack, out int senderFrame, out double lead, out byte round)
    {
        start = count = ack = senderFrame = 0;
        lead = 0;
        round = 0;
        if (from.Length < INPUTS_HEADER + INPUTS_TRAILER || from[0] != (byte)WireKind.Inputs) return false;
        round = from[1];
        start = BinaryPrimitives.ReadInt32LittleEndian(from[2..]);
        count = from[6];
        if (count > MAX_INPUTS || from.Length != INPUTS_HEADER + count * NetInput.SIZE + INPUTS_TRAILER || start < 0) return false;
        for (int i = 0; i < count; i++)
            if (!NetInput.TryRead(from[(INPUTS_HEADER + i * NetInput.SIZE)..], out inputs[i])) return false;
        int at = INPUTS_HEADER + count * NetInput.SIZE;
        ack = BinaryPrimitives.ReadInt32LittleEndian(from[at..]);
        senderFrame = BinaryPrimitives.ReadInt32LittleEndian(from[(at + 4)..]);
        lead = (sbyte)from[at + 8] / 4.0;
        return ack >= 0 && senderFrame >= 0;
    }

    /// <summary>Hello: kind, protocol, version, content hash, then the sender's hero level (the host plays the joining hero at it).</summary>
    public static byte[] Hello(string version, string contentHash, int level = 1)
    {
        var w = new List<byte> { (byte)WireKind.Hello, PROTOCOL };
        AddText(w, version);
        AddText(w, contentHash);
        w.Add((byte)Math.Clamp(level, 1, 255));
        return w.ToArray();
    }

    public static bool TryReadHello(ReadOnlySpan<byte> from, out byte protocol, out string version, out string contentHash) =>
        TryReadHello(from, out protocol, out version, out contentHash, out _);

    public static bool TryReadHello(ReadOnlySpan<byte> from, out byte protocol, out string version, out string contentHash, out int level)
    {
        protocol = 0;
        level = 0;
        version = contentHash = "";
        if (from.Length < 2 || from[0] != (byte)WireKind.Hello) return false;
        protocol = from[1];
        int at = 2;
        if (!TryText(from, ref at, out version) || !TryText(from, ref at, out contentHash) || at != from.Length - 1) return false;
        level = from[at];
        return level >= 1;
    }

    public static byte[] Settings(int inputDelay, int window, ReadOnlySpan<byte> match)
    {
        var b = new byte[4 + match.Length];
        b[0] = (byte)WireKind.Settings;
        b[1] = (byte)inputDelay;
        b[2] = (byte)window;
        b[3] = (byte)match.Length;
        match.CopyTo(b.AsSpan(4));
        return b;
    }

    public static bool TryReadSettings(ReadOnlySpan<byte> from, out int inputDelay, out int window, out ReadOnlySpan<byte> match)
    {
        inputDelay = window = 0;
        match = default;
        if (from.Length < 4 || from[0] != (byte)WireKind.Settings || from.Length != 4 + from[3]) return false;
        inputDelay = from[1];
        window = from[2];
        match = from[4..];
        return inputDelay is >= 1 and <= 4 && window is >= 1 and <= 8;
    }

    public static byte[] Ready(ulong firstFrameHash)
    {
        var b = new byte[9];
        b[0] = (byte)WireKind.Ready;
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(1), firstFrameHash);
        return b;
    }

    public static byte[] Hash(int frame, ulong hash, byte round = 0)
    {
        var b = new byte[14];
        b[0] = (byte)WireKind.Hash;
        b[1] = round;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(2), frame);
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(6), hash);
        return b;
    }

    /// <summary>Ready carries a hash alone; Hash a round, a frame and a hash.</summary>
    public static bool TryReadHash(ReadOnlySpan<byte> from, WireKind kind, out int frame, out ulong hash) =>
        TryReadHash(from, kind, out frame, out hash, out _);

    public static bool TryReadHash(ReadOnlySpan<byte> from, WireKind kind, out int frame, out ulong hash, out byte round)
    {
        frame = 0;
        hash = 0;
        round = 0;
        if (kind == WireKind.Ready)
        {
            if (from.Length != 9) return false;
            hash = BinaryPrimitives.ReadUInt64LittleEndian(from[1..]);
            return true;
        }
        if (from.Length != 14) return false;
        round = from[1];
        frame = BinaryPrimitives.ReadInt32LittleEndian(from[2..]);
        hash = BinaryPrimitives.ReadUInt64LittleEndian(from[6..]);
        return frame > 0;
    }

    public static byte[] Simple(WireKind kind, byte value = 0) => new[] { (byte)kind, value };

    public static byte[] Hold(int frame, int side, byte round = 0)
    {
        var b = new byte[7];
        b[0] = (byte)WireKind.Hold;
        b[1] = round;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(2), frame);
        b[6] = (byte)side;
        return b;
    }

    public static bool TryReadHold(ReadOnlySpan<byte> from, out int frame, out int side, out byte round)
    {
        frame = side = 0;
        round = 0;
        if (from.Length != 7 || from[0] != (byte)WireKind.Hold || from[6] > 1) return false;
        round = from[1];
        frame = BinaryPrimitives.ReadInt32LittleEndian(from[2..]);
        side = from[6];
        return frame >= 0;
    }

    public static byte[] Rematch(byte round, bool wanted) => new[] { (byte)WireKind.Rematch, round, wanted ? (byte)1 : (byte)0 };

    public static bool TryReadRematch(ReadOnlySpan<byte> from, out byte round, out bool wanted)
    {
        round = 0;
        wanted = false;
        if (from.Length != 3 || from[0] != (byte)WireKind.Rematch || from[2] > 1) return false;
        round = from[1];
        wanted = from[2] == 1;
        return true;
    }

    public static byte[] NextRound(byte round, ReadOnlySpan<byte> match)
    {
        var b = new byte[3 + match.Length];
        b[0] = (byte)WireKind.NextRound;
        b[1] = round;
        b[2] = (byte)match.Length;
        match.CopyTo(b.AsSpan(3));
        return b;
    }

    public static bool TryReadNextRound(ReadOnlySpan<byte> from, out byte round, out ReadOnlySpan<byte> match)
    {
        round = 0;
        match = default;
        if (from.Length < 3 || from[0] != (byte)WireKind.NextRound || from.Length != 3 + from[2]) return false;
        round = from[1];
        match = from[3..];
        return true;
    }

    // Watch: kind, u32 first frame, u8 count (at most MAX_INPUTS), count × (left 3 bytes, right 3 bytes).
    public static int WriteWatch(Span<byte> to, int start, OnlineRecord record, int count)
    {
        to[0] = (byte)WireKind.Watch;
        BinaryPrimitives.WriteInt32LittleEndian(to[1..], start);
        to[5] = (byte)count;
        for (int i = 0; i < count; i++)
        {
            var (left, right) = record[start + i];
            left.Write(to[(6 + i * 6)..]);
            right.Write(to[(9 + i * 6)..]);
        }
        return 6 + count * 6;
    }

    public static bool TryReadWatch(ReadOnlySpan<byte> from, out int start, out ReadOnlySpan<byte> sticks)
    {
        start = 0;
        sticks = default;
        if (from.Length < 6 || from[0] != (byte)WireKind.Watch || from[5] > MAX_INPUTS || from.Length != 6 + from[5] * 6) return false;
        start = BinaryPrimitives.ReadInt32LittleEndian(from[1..]);
        sticks = from[6..];
        return start >= 0;
    }

    static void AddText(List<byte> to, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MAX_TEXT) bytes = bytes[..MAX_TEXT];
        to.Add((byte)bytes.Length);
        to.AddRange(bytes);
    }

    static bool TryText(ReadOnlySpan<byte> from, ref int at, out string text)
    {
        text = "";
        if (at >= from.Length) return false;
        int n = from[at++];
        if (n > MAX_TEXT || at + n > from.Length) return false;
        var bytes = from.Slice(at, n);
        at += n;
        // Printable ASCII only: these are version numbers and hex hashes shown in a line to the player.
        foreach (byte c in bytes) if (c < 0x20 || c > 0x7e) return false;
        text = Encoding.ASCII.GetString(bytes);
        return true;
    }
}
