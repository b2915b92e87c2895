/*
 * Checks that the record of an online fight reads back as written and that a damaged one is
 * refused with a reason. Sample builds one record by the same calls every time, so the damage
 * cases can change bytes at known offsets.
 */
using Oru.Online;

namespace Zorbel.Game.Tests.Online;

public class OnlineRecordTests
{
    static OnlineRecord Sample()
    {
        var r = new OnlineRecord(new OnlineIdentity("1.0", "abc"), [1, 2, 3], localSide: 1) { Endless = true };
        // The remainder by 100 keeps both axes within a signed byte, from -99 to 99, while the
        // sticks still change from frame to frame.
        for (int f = 0; f < 130; f++) r.Add(new NetInput((sbyte)(f % 100), (sbyte)-(f % 100), NetInput.PRESENT), new NetInput(0, 0, f % 7 == 0 ? NetInput.RELEASE : (byte)0));
        r.Hashes.Add((60, 0x1234));
        r.Hashes.Add((120, 0xfedcba9876543210));
        return r;
    }

    [Fact]
    public void A_record_reads_back_as_it_was_written()
    {
        var a = Sample();
        var b = OnlineRecord.Parse(a.ToBytes());
        Assert.Equal((a.Identity, a.LocalSide, a.Endless, a.Frames), (b.Identity, b.LocalSide, b.Endless, b.Frames));
        Assert.Equal(a.Settings, b.Settings);
        Assert.Equal(a.Hashes, b.Hashes);
        // Compared frame by frame, so a failure comes at the first input that differs.
        for (int f = 0; f < a.Frames; f++) Assert.Equal(a[f], b[f]);
    }

    [Theory]
    [InlineData("another file", "not an online fight record")]
    [InlineData("cut short", "cut short")]
    [InlineData("a byte too many", "bytes follow the end")]
    [InlineData("a frame count beyond an hour", "is not a count this game writes")]
    [InlineData("an input never sent", "holds an input this game never sends")]
    [InlineData("a hash out of the record", "out of order or out of the record")]
    public void A_damaged_record_is_refused_with_the_reason(string fault, string reason)
    {
        var good = Sample().ToBytes();
        // Offsets: magic 4, format 2, version 1+3, content 1+3, side 1, endless 1, settings 2+3: frames at 21.
        const int frames = 21, inputs = 25;
        // Numbers are little-endian: frames + 3 is the count's highest byte, and inputs + 2 the
        // first input's flags. The last hash entry takes 12 bytes, 4 for the frame and 8 for the
        // hash; setting its second byte to 0x10 turns frame 120 into 4216, past the 130 recorded.
        byte[] bad = fault switch
        {
            "another file" => [.. "ZRPL"u8.ToArray(), .. good[4..]],
            "cut short" => good[..^3],
            "a byte too many" => [.. good, 0],
            "a frame count beyond an hour" => Patch(good, frames + 3, 0x7f),
            "an input never sent" => Patch(good, inputs + 2, 0x80),
            "a hash out of the record" => Patch(good, good.Length - 12 + 1, 0x10),
            _ => throw new ArgumentException(fault),
        };
        var e = Assert.Throws<FormatException>(() => OnlineRecord.Parse(bad));
        Assert.Contains(reason, e.Message);
    }

    static byte[] Patch(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return c;
    }
}
