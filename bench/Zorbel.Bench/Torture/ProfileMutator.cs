/*
 * Produces hostile profile files, one per call of Next, from three valid profiles that the
 * constructor serializes and scans for offsets worth attacking. The byte-level families edit a
 * copy of one of those arrays, so the bases stay intact between calls. Hostile values and shape
 * changes start from FarAlong instead and go through the real writer. The random choices all come
 * from one generator, so a seed repeats its inputs only if Next is called with the same families
 * in the same order, and one instance must not be shared between threads without a lock.
 */
using Karvo;
using Oru;
using Oru.Data;
using Zorbel.Platform.Serialization;

namespace Zorbel.Bench.Torture;

/// <summary>
/// Makes hostile profile files from valid ones, family by family: cuts, bit flips, byte splats,
/// hostile length and count fields, swapped, dropped and doubled records, inserted and deleted bytes,
/// random bytes, and structure-aware changes (hostile values through the real writer; renamed,
/// retyped, missing or extra members and classes; other versions; extra streams).
/// </summary>
public sealed class ProfileMutator
{
    /// <summary>
    /// Each name must match a case in Next, which throws on a name it does not know.
    /// </summary>
    public static readonly string[] Families =
    [
        "truncation", "bit flips", "byte splats", "length fields", "record swaps",
        "insert/delete", "random bytes", "hostile values", "shape changes",
    ];

    // Record types that start a record of this format, each followed by an id.
    private static readonly byte[] RecordStarts = [0x01, 0x04, 0x05, 0x06, 0x09, 0x0C, 0x0F];

    private static readonly int[] HostileInts =
    [
        int.MaxValue, int.MinValue, -1, 0, 1, 0x7FFFFFC7, 1 << 20, 1 << 24, 1 << 30, 255, 256, 65_536,
    ];

    private readonly Random rng;
    private readonly byte[][] bases;
    /// <summary>
    /// Both offset tables run parallel to bases: entry b holds the offsets found in bases[b].
    /// </summary>
    private readonly int[][] smallIntOffsets;
    private readonly int[][] recordOffsets;

    public ProfileMutator(int seed)
    {
        rng = new Random(seed);
        // Must come first, as the two scans below read these bytes.
        bases = [.. BaseRecords().Select(r => Bytes(r))];
        smallIntOffsets = [.. bases.Select(SmallInts)];
        recordOffsets = [.. bases.Select(Records)];
    }

    /// <summary>One hostile input of <paramref name="family"/>. Hostile values also say what they wrote.</summary>
    public (byte[] Bytes, Profile? Written) Next(string family)
    {
        // Drawn even for the families that ignore it; moving this draw changes what a given seed
        // produces.
        int b = rng.Next(bases.Length);
        byte[] src = bases[b];
        // A truncation keeps 0 to Length - 1 bytes, so it is always shorter and may be empty. Only
        // hostile values return a profile, as only there is it known what a correct load should
        // read.
        return family switch
        {
            "truncation" => (src[..rng.Next(src.Length)], null),
            "bit flips" => (Flip(src), null),
            "byte splats" => (Splat(src), null),
            "length fields" => (LengthField(src, smallIntOffsets[b]), null),
            "record swaps" => (Swap(src, recordOffsets[b]), null),
            "insert/delete" => (InsertDelete(src), null),
            "random bytes" => (RandomBytes(), null),
            "hostile values" => HostileValues(),
            "shape changes" => (ShapeChange(), null),
            _ => throw new ArgumentException($"No family '{family}'.", nameof(family)),
        };
    }

    /// <summary>A valid profile's bytes, as the game writes them.</summary>
    public static byte[] Bytes(Profile p) => Bytes(p.ToRecord());

    private static byte[] Bytes(NrbfObject record, int version = 1)
    {
        var ms = new MemoryStream();
        var w = new NrbfWriter(ms);
        w.WriteInt32(version);
        w.WriteObject(record, KRVProfile.LIBRARY);
        return ms.ToArray();
    }

    /// <summary>A level-7 player with 4,242 stars and some chapters: what a wrong call would lose.</summary>
    public static Profile FarAlong()
    {
        // InstancePairTorture saves this profile and later compares against level 7 and 4,242
        // literally, so those numbers must change in both places.
        var p = new Profile { gravity = 12.5f, joystick = Profile.JOYSTICK_LEFT, maxScore = 31, isDayMode = true };
        (p.gameData.level, p.gameData.skull, p.gameData.playerName) = (7, 4242, "Zoë ☃");
        p.gameData.GetClearedChapters().AddRange([1, 2]);
        p.gameData.GetUnlockedChapters().AddRange([2, 3]);
        p.gameData.GetUnlockedDungeons().Add(2);
        return p;
    }

    private static IEnumerable<NrbfObject> BaseRecords()
    {
        // Must stay first: RandomBytes borrows the start of bases[0].
        yield return new Profile().ToRecord();
        yield return FarAlong().ToRecord();
        var nulls = new Profile().ToRecord();
        // Set on the record rather than on the profile, so the nulls go to the writer as they are.
        nulls.GetObject("gameData")!.Set("playerName", null).Set("clearedChapters", null).Set("unlockedDungeons", null);
        yield return nulls;
    }

    private byte[] Flip(byte[] src)
    {
        byte[] b = [.. src];
        // One to eight flips, drawn independently; the same bit hit twice is restored. Bit 19, for
        // example, is byte 2 with mask 0x08.
        int n = 1 + rng.Next(8);
        for (int i = 0; i < n; i++)
        {
            int bit = rng.Next(b.Length * 8);
            b[bit / 8] ^= (byte)(1 << (bit % 8));
        }
        return b;
    }

    private byte[] Splat(byte[] src)
    {
        byte[] b = [.. src];
        // The run is clipped at the end of the file: at offset 95 of 100 bytes, a drawn length of
        // 16 becomes 5.
        int at = rng.Next(b.Length), len = Math.Min(1 + rng.Next(16), b.Length - at);
        byte fill = (byte)(rng.Next(4) switch { 0 => 0x00, 1 => 0xFF, 2 => 0x7F, _ => rng.Next(256) });
        // About a third of the run is noise, the rest the chosen fill byte.
        for (int i = at; i < at + len; i++) b[i] = rng.Next(3) == 0 ? (byte)rng.Next(256) : fill;
        return b;
    }

    private byte[] LengthField(byte[] src, int[] offsets)
    {
        byte[] b = [.. src];
        int at = offsets[rng.Next(offsets.Length)];
        int old = BitConverter.ToInt32(b, at);
        // One time in three the old number is nudged by -2 to 2, giving near misses such as a
        // length of 12 turned into 13; a nudge of 0 leaves the file valid. Otherwise it is
        // replaced outright.
        int value = rng.Next(3) == 0 ? old + rng.Next(-2, 3) : HostileInts[rng.Next(HostileInts.Length)];
        BitConverter.TryWriteBytes(b.AsSpan(at), value);
        return b;
    }

    // Swaps two records, drops one or doubles one, cutting at plausible record starts.
    private byte[] Swap(byte[] src, int[] starts)
    {
        // The last entry of starts is the end of the file, not a record, so it is left out of the
        // draw and record i spans starts[i] to starts[i + 1].
        int i = rng.Next(starts.Length - 1), j = rng.Next(starts.Length - 1);
        (int a0, int a1) = (starts[i], starts[i + 1]);
        (int b0, int b1) = (starts[j], starts[j + 1]);
        var s = src.AsSpan();
        switch (rng.Next(3))
        {
            // When both draws hit the same record there is nothing to swap, and the guard sends
            // the case to the default, which doubles it.
            case 0 when a0 != b0:
                // The earlier record has to be a, or the slice between the two would run backwards
                // and throw. Swapping 10..20 with 40..55 then writes 40..55, 20..40, 10..20, and
                // the file keeps its length.
                if (a0 > b0) ((a0, a1), (b0, b1)) = ((b0, b1), (a0, a1));
                return [.. s[..a0], .. s[b0..b1], .. s[a1..b0], .. s[a0..a1], .. s[b1..]];
            case 1:
                return [.. s[..a0], .. s[a1..]];
            default:
                return [.. s[..a1], .. s[a0..a1], .. s[a1..]];
        }
    }

    private byte[] InsertDelete(byte[] src)
    {
        // The offset may equal the length: an insert then appends, and a delete removes nothing.
        int at = rng.Next(src.Length + 1);
        if (rng.Next(2) == 0)
        {
            var extra = new byte[1 + rng.Next(32)];
            rng.NextBytes(extra);
            return [.. src.AsSpan(0, at), .. extra, .. src.AsSpan(at)];
        }
        int len = Math.Min(1 + rng.Next(32), src.Length - at);
        return [.. src.AsSpan(0, at), .. src.AsSpan(at + len)];
    }

    private byte[] RandomBytes()
    {
        // The length can be 0, so an empty file is among the inputs.
        var noise = new byte[rng.Next(3000)];
        rng.NextBytes(noise);
        // Half start like a real stream, so the decoder gets past the header.
        return rng.Next(2) == 0 ? noise : [.. bases[0].AsSpan(0, 17 + rng.Next(60)), .. noise];
    }

    private (byte[], Profile) HostileValues()
    {
        // The file itself is well formed; only the values in it are hostile. The profile is
        // returned with the bytes so that the two can be compared after a load.
        var p = FarAlong();
        int[] levels = [int.MinValue, -1, 0, 1, 5, 11, 12, int.MaxValue];
        float[] gravities = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, 1e-40f, 9.8f, -9.8f, 99f, 101f, 1e30f, float.MaxValue];
        p.gameData.level = levels[rng.Next(levels.Length)];
        p.gravity = rng.Next(4) == 0 ? (float)(rng.NextDouble() * 400 - 200) : gravities[rng.Next(gravities.Length)];
        p.joystick = rng.Next(3) == 0 ? rng.Next(1, 4) : HostileInts[rng.Next(HostileInts.Length)];
        p.selectedPVPScene = rng.Next(-3, 5);
        p.lastDayClaimedAds = rng.Next(3) == 0 ? rng.Next(-1000, 1000) : rng.Next(1, 366);
        p.gameData.skull = HostileInts[rng.Next(HostileInts.Length)];
        // Four equally likely sizes: empty, up to 299, exactly 100,000, or up to 39 characters. An
        // empty name is written as null half of the time.
        int nameLength = rng.Next(4) switch { 0 => 0, 1 => rng.Next(1, 300), 2 => 100_000, _ => rng.Next(1, 40) };
        p.gameData.playerName = nameLength == 0 && rng.Next(2) == 0 ? null : RandomText(nameLength);
        var items = p.gameData.GetClearedDungeons();
        // Usually 0 to 7 items; one time in three up to 9,999.
        int count = rng.Next(3) == 0 ? rng.Next(10_000) : rng.Next(8);
        for (int i = 0; i < count; i++) items.Add(HostileInts[rng.Next(HostileInts.Length)] + i);
        return (Bytes(p), p);
    }

    private string RandomText(int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++)
        {
            // Any BMP character but the surrogate halves, which cannot stand alone in UTF-8.
            int c;
            // A quarter of the draws are printable ASCII. The rest start at 1, so a NUL character
            // does not occur.
            do c = rng.Next(4) == 0 ? rng.Next(0x20, 0x7F) : rng.Next(1, 0x10000);
            while (c is >= 0xD800 and <= 0xDFFF);
            chars[i] = (char)c;
        }
        return new string(chars);
    }

    private byte[] ShapeChange()
    {
        var record = FarAlong().ToRecord();
        switch (rng.Next(9))
        {
            // The hostile numbers include 1, the normal version, so this case now and then yields
            // a valid file.
            case 0: return Bytes(record, version: HostileInts[rng.Next(HostileInts.Length)]);
            // Two complete streams back to back, the second with its own version number.
            case 1: return [.. Bytes(record), .. Bytes(new Profile().ToRecord())];
            case 2: return Bytes(Reshape(record, RandomMember(Profile.RECORD), m => new NrbfMember(m.Name + "x", m.Kind, m.Class)));
            // An Int32 member becomes a Single, any other kind an Int32; Reshape then supplies a
            // value of the new kind.
            case 3: return Bytes(Reshape(record, RandomMember(Profile.RECORD), m => m.Kind == NrbfMemberKind.Int32 ? new NrbfMember(m.Name, NrbfMemberKind.Single) : new NrbfMember(m.Name, NrbfMemberKind.Int32)));
            case 4: return Bytes(Reshape(record, RandomMember(Profile.RECORD), _ => null));
            case 5: return Bytes(Reshape(record, "gameData", m => new NrbfMember(m.Name, NrbfMemberKind.Object, Renamed(m.Class!))));
            // The name is drawn from GameData.RECORD, since the member to remove sits in the
            // nested class.
            case 6: return Bytes(Reshape(record, "gameData", m => new NrbfMember(m.Name, NrbfMemberKind.Object, Without(m.Class!, RandomMember(GameData.RECORD)))));
            case 7: return Bytes(WithExtra(record));
            default: return Bytes(Reshape(record, "gameData", _ => null));
        }
    }

    private string RandomMember(NrbfClass c) => c.Members[rng.Next(c.Members.Count)].Name;

    /// <summary>
    /// Both changes are left to chance, so the copy can come out with its old names.
    /// </summary>
    private NrbfClass Renamed(NrbfClass c) => new(c.Name + (rng.Next(2) == 0 ? "x" : ""), c.Members.Select(m => rng.Next(4) == 0 ? new NrbfMember("_" + m.Name, m.Kind, m.Class) : m).ToList());

    private static NrbfClass Without(NrbfClass c, string member) => new(c.Name, c.Members.Where(m => m.Name != member).ToList());

    // The record again with one member changed (or dropped, when the change gives null); values carried over by position.
    private static NrbfObject Reshape(NrbfObject record, string member, Func<NrbfMember, NrbfMember?> change)
    {
        // Members and values are gathered in step, because the new class needs its full member
        // list before an object of it can be filled.
        var members = new List<NrbfMember>();
        var values = new List<object?>();
        foreach (var m in record.Class.Members)
        {
            // Read under the old name, as the change may rename the member.
            object? value = record.Get(m.Name);
            NrbfMember? changed = m.Name == member ? change(m) : m;
            if (changed == null) continue;
            if (changed.Class != null && value is NrbfObject nested && changed.Class != m.Class)
            {
                var copy = new NrbfObject(changed.Class);
                // Equal counts mean members were only renamed, so all old ones are paired by
                // position and "_level" gets the value of "level". After a drop, old members
                // without a namesake are filtered out first: taking B from A, B, C must pair C
                // with C, where a plain zip would hand it B's value.
                foreach (var (cm, om) in changed.Class.Members.Zip(m.Class!.Members.Where(x => changed.Class.Members.Count == m.Class.Members.Count || changed.Class.Members.Any(c => c.Name == x.Name))))
                    copy.Set(cm.Name, nested.Get(om.Name));
                value = copy;
            }
            else if (changed.Kind != m.Kind)
            {
                // The old value no longer fits the declared kind, so a fixed one replaces it: an
                // Int32 turned Single holds 1.5.
                value = changed.Kind switch { NrbfMemberKind.Single => 1.5f, NrbfMemberKind.Int32 => 3, NrbfMemberKind.Boolean => true, _ => null };
            }
            members.Add(changed);
            values.Add(value);
        }
        var result = new NrbfObject(new NrbfClass(record.Class.Name, members));
        for (int i = 0; i < members.Count; i++) result.Set(members[i].Name, values[i]);
        return result;
    }

    private NrbfObject WithExtra(NrbfObject record)
    {
        var members = record.Class.Members.ToList();
        // Can land before the first member or after the last.
        members.Insert(rng.Next(members.Count + 1), new NrbfMember("extraField", NrbfMemberKind.Int32));
        var result = new NrbfObject(new NrbfClass(record.Class.Name, members));
        // The old record has no extraField, so its value is supplied here instead of being looked
        // up.
        foreach (var m in members) result.Set(m.Name, m.Name == "extraField" ? 5 : record.Get(m.Name));
        return result;
    }

    // Offsets of 4-byte fields holding small numbers: ids, counts, lengths.
    private static int[] SmallInts(byte[] b) =>
        [.. Enumerable.Range(0, b.Length - 3).Where(i => BitConverter.ToInt32(b, i) is >= 0 and <= 300)];

    /// <summary>
    /// Guesses record boundaries without parsing: a known type byte followed by an id from 1 to 64,
    /// so 05 02 00 00 00 counts as a start. Data that happens to look like this matches too, which
    /// only makes Swap cut in odder places.
    /// </summary>
    private static int[] Records(byte[] b)
    {
        var starts = new List<int> { 0 };
        // The upper bound keeps the four id bytes after position i inside the array.
        for (int i = 17; i < b.Length - 5; i++)
        {
            if (RecordStarts.Contains(b[i]) && BitConverter.ToInt32(b, i + 1) is >= 1 and <= 64) starts.Add(i);
        }
        starts.Add(b.Length);
        // Swap relies on this order: distinct, rising offsets from 0 to the file's length, so that
        // neighbours enclose a piece that is not empty.
        return [.. starts.Distinct().Order()];
    }
}
