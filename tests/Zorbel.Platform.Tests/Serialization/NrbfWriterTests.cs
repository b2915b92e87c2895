/*
 * Pins the writer's output to a file spelled out record by record. One test compares the whole
 * sample file; the others change the sample through Patched, or write an empty root, and check the
 * bytes that should differ. In the sample, ids 1 and 3 are the root and the progress object and 2
 * is the library; the lists and the name follow in member order from 4 to 8, then the item arrays
 * from 9. Later lists point back to list 4 for their class layout, and both empty lists use array
 * 0A.
 */
using Zorbel.Platform.Serialization;
using static Zorbel.Platform.Tests.Serialization.Bytes;

namespace Zorbel.Platform.Tests.Serialization;

public class NrbfWriterTests
{
    private const string Header = "00 01000000 FFFFFFFF 01000000 00000000";

    /// <summary>
    /// Must stay above FormatterBob, as static fields are set in text order and that one uses L.
    /// </summary>
    private static readonly byte[] L = Lps(
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]");

    private static byte[] MemberNames(params string[] names) => Concat([.. names.Select(Lps)]);

    // The formatter's own bytes for the sample graph, record by record.
    private static readonly byte[] FormatterBob = Concat(
        Hex(Header),
        Hex("04 01000000"), Lps("System.Int32"), Hex("01000000"), Lps("m_value"), Hex("00 08 01000000 0B"),
        Hex(Header),
        Hex("0C 02000000"), Lps(SampleGraph.Library),
        Hex("05 01000000"), Lps("Profile"), Hex("0D000000"),
        MemberNames("gameData", "gravity", "isDayMode", "isHard", "isSnow", "joystick", "lastDayClaimedAds",
            "lastYearClaimedAds", "maxScore", "selectedPVPScene", "musicOn", "rated", "soundOn"),
        Hex("04 00 00 00 00 00 00 00 00 00 00 00 00"),
        Lps("Oru.Data.GameData"), Hex("02000000"),
        Hex("0B 01 01 01 08 08 08 08 08 01 01 01"),
        Hex("02000000"),
        Hex("09 03000000"),
        Hex("00000000 00 00 00 00000000 00000000 00000000 00000000 00000000 00 00 00"),
        Hex("05 03000000"), Lps("Oru.Data.GameData"), Hex("0B000000"),
        MemberNames("chapterId", "clearedChapters", "clearedDungeons", "ftueCnt", "level", "liked", "playerName",
            "skull", "stageIdx", "unlockedChapters", "unlockedDungeons"),
        Hex("00 03 03 00 00 00 01 00 00 03 03"),
        Hex("08"), L, L, Hex("08 08 01 08 08"), L, L,
        Hex("02000000"),
        Hex("00000000 09 04000000 09 05000000 00000000 00000000 00"),
        Hex("06 06000000"), Lps("Bob"),
        Hex("00000000 00000000 09 07000000 09 08000000"),
        Hex("04 04000000"), L, Hex("03000000"), MemberNames("_items", "_size", "_version"), Hex("07 00 00 08 08 08"),
        Hex("09 09000000 02000000 00000000"),
        Hex("01 05000000 04000000 09 0A000000 00000000 00000000"),
        Hex("01 07000000 04000000 09 0B000000 03000000 00000000"),
        Hex("01 08000000 04000000 09 0A000000 00000000 00000000"),
        Hex("0F 09000000 02000000 08 01000000 02000000"),
        Hex("0F 0A000000 00000000 08"),
        Hex("0F 0B000000 03000000 08 01000000 02000000 03000000"),
        Hex("0B"));

    [Fact]
    public void Writes_the_formatters_bytes()
    {
        byte[] file = SampleGraph.File(SampleGraph.Bob());

        // Checks the expected bytes themselves first, so a slip in the hand-split hex shows up as
        // a wrong length rather than as a writer error.
        Assert.Equal(1401, FormatterBob.Length);
        Assert.Equal(Convert.ToHexString(FormatterBob), Convert.ToHexString(file));
    }

    [Fact]
    public void A_null_object_is_an_object_null_and_keeps_the_library()
    {
        // The formatter's file with the reference to the progress object (offset 0x158) nulled and
        // everything after the root's values gone.
        byte[] expected = [.. FormatterBob[..0x158], 0x0A, .. FormatterBob[0x15D..0x17B], 0x0B];

        // The slice 0x15D..0x17B is 30 bytes: the float takes 4, the five ints 20 and the six
        // flags 6. The five-byte reference at 0x158 shrinks to the single byte 0A.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(SampleGraph.File(new NrbfObject(SampleGraph.Root))));
    }

    /// <summary>
    /// In the sample the name has id 6 and the unlocked lists 7 and 8. With the two nulls, the
    /// three lists left take 4, 5 and 6. With the shared list, unlockedChapters repeats id 4, so
    /// unlockedDungeons gets 7.
    /// </summary>
    public static TheoryData<string, Func<NrbfObject>, string> Variants => new()
    {
        // Null members take no id, so the first real list still carries the list metadata.
        {
            "null name and list",
            () => Patched(d => d.Set("playerName", null).Set("clearedChapters", null)),
            "0A 09 04000000 00000000 00000000 00 0A 00000000 00000000 09 05000000 09 06000000 04 04000000"
        },
        // The same list twice is one record referenced twice.
        {
            "shared list",
            () => Patched(d => d.Set("unlockedChapters", d.GetInt32List("clearedChapters"))),
            "09 04000000 09 07000000 04 04000000"
        },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Ids_and_nulls_follow_the_formatter(string name, Func<NrbfObject> graph, string expectedHex)
    {
        _ = name;
        Assert.Contains(Convert.ToHexString(Hex(expectedHex)), Convert.ToHexString(SampleGraph.File(graph())));
    }

    private static NrbfObject Patched(Action<NrbfObject> change)
    {
        // Bob builds a new graph on each call, so a change made here can't leak into another test.
        NrbfObject root = SampleGraph.Bob();
        change(root.GetObject("gameData")!);
        return root;
    }

    // Attribute strings cannot hold a lone surrogate, hence a property.
    public static TheoryData<string, string> Names => new()
    {
        { "Zoë", "04 5A6FC3AB" },
        { "\ud800", "03 EFBFBD" }, // stored as U+FFFD, not refused
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Names_are_length_prefixed_utf8(string playerName, string expectedHex)
    {
        NrbfObject root = Patched(d => d.Set("playerName", playerName));

        // 06 06000000 is the string record with id 6. The length prefix counts bytes, not letters:
        // the three letters of Zoë take four.
        Assert.Contains("06060000" + "00" + expectedHex.Replace(" ", ""), Convert.ToHexString(SampleGraph.File(root)));
    }
}
