using System.Buffers.Binary;
using System.Text;

namespace Oru.Online;

/// <summary>
/// What an online fight needs to be played again step for step: the release and content it was
/// played with, the host's match settings, both players' confirmed sticks frame by frame, and the
/// confirmed frames' hashes (one a second). Each machine keeps its own; a desync shows, on each,
/// as the first second whose hash the playback does not reach (<c>--replay FILE --headless</c>).
/// Layout, little-endian: "ZONL", u16 format, then version, content hash (u8 length, ASCII), the
/// side this machine steered (u8), whether health was kept topped up (u8, benchmarks), settings (u16 length, bytes), frames (i32) × 6 bytes of inputs
/// (left then right), hashes (i32) × (i32 frame, u64 hash).
/// </summary>
public sealed class OnlineRecord
{
    public const string EXTENSION = ".zonl";
    static readonly byte[] Magic = Encoding.ASCII.GetBytes("ZONL");
    const ushort FORMAT = 1;
    /// <summary>An hour of frames: a longer record is not one this game wrote.</summary>
    public const int MAX_FRAMES = 60 * 60 * 60;

    readonly List<NetInput> _left = new(60 * 60 * 5);
    readonly List<NetInput> _right = new(60 * 60 * 5);

    public OnlineRecord(OnlineIdentity identity, byte[] settings, int localSide)
    {
        Identity = identity;
        Settings = settings;
        LocalSide = localSide;
    }

    public OnlineIdentity Identity { get; }
    public byte[] Settings { get; }
    public int LocalSide { get; }
    /// <summary>Both heroes' health was topped up after every frame (a benchmark's endless fight).</summary>
    public bool Endless { get; init; }
    public int Frames => _left.Count;
    public List<(int Frame, ulong Hash)> Hashes { get; } = new();

    public (NetInput Left, NetInput Right) this[int frame] => (_left[frame], _right[frame]);

    /// <summary>Adds the frames whose inputs both sides have confirmed since the last call.</summary>
    public void Take(RollbackSession session)
    {
        int last = session.PlayedConfirmedLast;
        for (int f = _left.Count; f <= last && f < MAX_FRAMES; f++)
        {
            _left.Add(session.InputAt(f, 0));
            _right.Add(session.InputAt(f, 1));
        }
    }

    public void Add(NetInput left, NetInput right)
    {
        _left.Add(left);
        _right.Add(right);
    }

    public byte[] ToBytes()
    {
        var b = new List<byte>(64 + Settings.Length + Frames * 6 + Hashes.Count * 12);
        b.AddRange(Magic);
        Span<byte> n = stackalloc byte[8];
        BinaryPrimitives.WriteUInt16LittleEndian(n, FORMAT);
        b.AddRange(n[..2].ToArray());
        Text(b, Identity.GameVersion);
        Text(b, Identity.ContentHash);
        b.Add((byte)LocalSide);
        b.Add(Endless ? (byte)1 : (byte)0);
        BinaryPrimitives.WriteUInt16LittleEndian(n, (ushort)Settings.Length);
        b.AddRange(n[..2].ToArray());
        b.AddRange(Settings);
        BinaryPrimitives.WriteInt32LittleEndian(n, Frames);
        b.AddRange(n[..4].ToArray());
        Span<byte> input = stackalloc byte[3];
        for (int i = 0; i < Frames; i++)
        {
            _left[i].Write(input);
            b.AddRange(input.ToArray());
            _right[i].Write(input);
            b.AddRange(input.ToArray());
        }
        BinaryPrimitives.WriteInt32LittleEndian(n, Hashes.Count);
        b.AddRange(n[..4].ToArray());
        foreach (var (frame, hash) in Hashes)
        {
            BinaryPrimitives.WriteInt32LittleEndian(n, frame);
            b.AddRange(n[..4].ToArray());
            BinaryPrimitives.WriteUInt64LittleEndian(n, hash);
            b.AddRange(n.ToArray());
        }
        return b.ToArray();
    }

    static void Text(List<byte> b, string s)
    {
        var bytes = Encoding.ASCII.GetBytes(s.Length > OnlineWire.MAX_TEXT ? s[..OnlineWire.MAX_TEXT] : s);
        b.Add((byte)bytes.Length);
        b.AddRange(bytes);
    }

    /// <summary>Reads a record, checking every count against what is left; a FormatException says what is wrong.</summary>
    public static OnlineRecord Parse(ReadOnlySpan<byte> b)
    {
        int at = 0;
        ReadOnlySpan<byte> Take(ReadOnlySpan<byte> all, int count, ref int at)
        {
            if (count < 0 || at + count > all.Length) throw new FormatException("the file is cut short");
            var s = all.Slice(at, count);
            at += count;
            return s;
        }
        if (!Take(b, 4, ref at).SequenceEqual(Magic)) throw new FormatException("not an online fight record");
        if (BinaryPrimitives.ReadUInt16LittleEndian(Take(b, 2, ref at)) != FORMAT) throw new FormatException("a record format this game does not read");
        string version = Ascii(Take(b, Take(b, 1, ref at)[0], ref at));
        string content = Ascii(Take(b, Take(b, 1, ref at)[0], ref at));
        int side = Take(b, 1, ref at)[0];
        if (side > 1) throw new FormatException("the side is neither left nor right");
        int endless = Take(b, 1, ref at)[0];
        if (endless > 1) throw new FormatException("the endless flag is neither 0 nor 1");
        var settings = Take(b, BinaryPrimitives.ReadUInt16LittleEndian(Take(b, 2, ref at)), ref at).ToArray();
        var record = new OnlineRecord(new OnlineIdentity(version, content), settings, side) { Endless = endless == 1 };
        int frames = BinaryPrimitives.ReadInt32LittleEndian(Take(b, 4, ref at));
        if (frames is < 0 or > MAX_FRAMES) throw new FormatException($"{frames} frames is not a count this game writes");
        var inputs = Take(b, frames * 6, ref at);
        for (int i = 0; i < frames; i++)
        {
            if (!NetInput.TryRead(inputs[(i * 6)..], out var left) || !NetInput.TryRead(inputs[(i * 6 + 3)..], out var right))
                throw new FormatException($"frame {i} holds an input this game never sends");
            record.Add(left, right);
        }
        int hashes = BinaryPrimitives.ReadInt32LittleEndian(Take(b, 4, ref at));
        if (hashes < 0 || hashes > frames / RollbackSession.HASH_INTERVAL + 1) throw new FormatException($"{hashes} hashes for {frames} frames");
        int previous = 0;
        for (int i = 0; i < hashes; i++)
        {
            int frame = BinaryPrimitives.ReadInt32LittleEndian(Take(b, 4, ref at));
            ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(Take(b, 8, ref at));
            if (frame <= previous || frame % RollbackSession.HASH_INTERVAL != 0 || frame > frames)
                throw new FormatException($"hash {i + 1} is for frame {frame}, out of order or out of the record");
            previous = frame;
            record.Hashes.Add((frame, hash));
        }
        if (at != b.Length) throw new FormatException("bytes follow the end of the record");
        return record;
    }

    static string Ascii(ReadOnlySpan<byte> s)
    {
        foreach (byte c in s) if (c is < 0x20 or > 0x7e) throw new FormatException("a text field holds control characters");
        return Encoding.ASCII.GetString(s);
    }
}

/// <summary>Where online fights' records are kept: beside the other replays, the newest 20.</summary>
public static class OnlineRecordFiles
{
    public const int KEEP = 20;

    /// <summary>Writes the record (a failure is one warning line); the path, or null when nothing was written.</summary>
    public static string? Save(OnlineRecord record, string? path = null)
    {
        if (record.Frames == 0) return null;
        try
        {
            string folder = Replays.ReplayLibrary.Folder;
            path ??= Path.Combine(folder, $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-online{OnlineRecord.EXTENSION}");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var bytes = record.ToBytes();
            Zorbel.Platform.Storage.SafeFile.Write(path, s => s.Write(bytes));
            if (Directory.Exists(folder))
                foreach (var old in Directory.GetFiles(folder, "*" + OnlineRecord.EXTENSION).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).Skip(KEEP))
                    File.Delete(old);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Zorbel.Platform.Core.EngineLog.Warning($"The online fight's record could not be kept: {e.Message}");
            return null;
        }
    }
}
