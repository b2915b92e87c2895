/*
 * Checks the NRBF reader against files made by the writer, whole or damaged. Graphs go through
 * SampleGraph.File and ReadFile and are compared as Dump text; the hostile cases mostly cut or
 * patch the shared Bob file, and each must end in NrbfFormatException. A last sweep damages Bob
 * one byte at a time. Patches find their place by content, so a change to the sample graph or its
 * ids means revisiting them.
 */
using Zorbel.Platform.Serialization;
using static Zorbel.Platform.Tests.Serialization.Bytes;

namespace Zorbel.Platform.Tests.Serialization;

public class NrbfReaderTests
{
    /// <summary>
    /// Begins with the version stream, 54 bytes long, followed by the graph stream; the slices at
    /// 54 below cut between the two.
    /// </summary>
    private static readonly byte[] Bob = SampleGraph.File(SampleGraph.Bob());

    public static TheoryData<string, Func<NrbfObject>> Graphs => new()
    {
        { "sample", SampleGraph.Bob },
        { "null progress", () => new NrbfObject(SampleGraph.Root).Set("gravity", 9.8f) },
        {
            "nulls, a shared list, NaN, a long non-ASCII name",
            () =>
            {
                // One list instance under two members makes the writer refer twice to one record.
                // The 200 letters of the name take 400 UTF-8 bytes, so its length prefix needs two
                // bytes, 90 03.
                var shared = new List<int> { 7, -1, int.MaxValue };
                return new NrbfObject(SampleGraph.Root)
                    .Set("gravity", float.NaN).Set("isSnow", true).Set("soundOn", true).Set("joystick", 3)
                    .Set("gameData", new NrbfObject(SampleGraph.Data)
                        .Set("playerName", new string('ž', 200)).Set("skull", -5).Set("liked", true)
                        .Set("clearedChapters", shared).Set("unlockedChapters", shared));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Reads_back_what_was_written(string name, Func<NrbfObject> graph)
    {
        _ = name;
        NrbfObject written = graph();

        Assert.Equal(SampleGraph.Dump(written), SampleGraph.Dump(SampleGraph.ReadFile(SampleGraph.File(written))));
    }

    [Fact]
    public void Honours_the_list_size_over_its_capacity()
    {
        // The formatter stored capacity-long arrays with stale slots: [1, 2, 3] after RemoveAt(2).
        byte[] file = Replace(Bob, "09 0B000000 03000000", "09 0B000000 02000000");

        Assert.Equal([1, 2], SampleGraph.ReadFile(file).GetObject("gameData")!.GetInt32List("unlockedChapters"));
    }

    [Fact]
    public void Accepts_inherited_members_stored_under_their_class_name()
    {
        byte[] file = Replace(Bob, Lps("musicOn"), Lps("KRVProfile+musicOn"));
        // The pattern is the root's last three flags, musicOn, rated and soundOn, followed by the
        // start of the progress record, which pins the match to that place.
        file = Replace(file, "00 00 00 05 03000000", "01 00 00 05 03000000"); // musicOn set

        Assert.True(SampleGraph.ReadFile(file).GetBoolean("musicOn"));
    }

    /// <summary>
    /// A complete stream holding only the string "1": header, string record 06 with id 1, end
    /// record 0B.
    /// </summary>
    private static readonly byte[] StringStream = Concat(Hex("00 01000000 FFFFFFFF 01000000 00000000 06 01000000"), Lps("1"), Hex("0B"));

    /// <summary>
    /// Replace counts from 0: match 1 of the progress class name skips the one in the root's type
    /// list and hits the class record. Match 5 of System.Int32 passes the version stream and the
    /// four list types in the progress class. Lengths are little-endian, so 40420F00 is 0x000F4240,
    /// a million. Changing type code 0B to 08 declares gravity an int instead of a float; both take
    /// four bytes, so the layout still fits and only the type is wrong.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Hostile => new()
    {
        { "empty", () => [] },
        { "cut in the version header", () => Bob[..9] },
        { "version only", () => Bob[..54] },
        { "last byte missing", () => Bob[..^1] },
        { "trailing byte", () => [.. Bob, 0] },
        { "version is a string", () => [.. StringStream, .. Bob[54..]] },
        { "root is a boxed int", () => [.. Bob[..54], .. Bob[..54]] },
        { "root is a string", () => [.. Bob[..54], .. StringStream] },
        { "root class renamed", () => Replace(Bob, Lps("Profile"), Lps("Profilx")) },
        { "root class foreign", () => Replace(Bob, Lps("Profile"), Lps("System.Windows.Data.ObjectDataProvider")) },
        { "progress class renamed", () => Replace(Bob, Lps("Oru.Data.GameData"), Lps("Oru.Data.GameDatx"), 1) },
        { "progress points at the root", () => Replace(Bob, "09 03000000 00000000", "09 01000000 00000000") },
        { "reference to a missing id", () => Replace(Bob, "09 03000000 00000000", "09 63000000 00000000") },
        { "list record of Int64", () => Replace(Bob, "53797374656D2E496E743332", "53A5977C8AD96A76503AAB38", 5) }, // "System.Int32" in the list record only
        { "list size beyond its items", () => Replace(Bob, "09 09000000 02000000", "09 09000000 03000000") },
        { "negative list size", () => Replace(Bob, "09 09000000 02000000", "09 09000000 FFFFFFFF") },
        { "array length int.MaxValue", () => Replace(Bob, "0F 09000000 02000000", "0F 09000000 FFFFFF7F") },
        { "array length -1", () => Replace(Bob, "0F 09000000 02000000", "0F 09000000 FFFFFFFF") },
        { "array length a million, data absent", () => Replace(Bob, "0F 09000000 02000000", "0F 09000000 40420F00") },
        { "member name length 2^31-1", () => Replace(Bob, Lps("gameData"), Hex("FFFFFFFF07")) },
        { "member missing", () => Replace(Bob, Lps("joystick"), Lps("joystizk")) },
        { "member of another type", () => Replace(Bob, "0B 01 01 01 08 08", "08 01 01 01 08 08") },
        { "invalid UTF-8", () => Replace(Bob, Lps("Bob"), Hex("03 42 FF 62")) },
        { "unknown record type", () => Replace(Bob, "0F 0A000000", "20 0A000000") },
        { "header version 2", () => Replace(Bob, "00 01000000 FFFFFFFF 01000000", "00 01000000 FFFFFFFF 02000000") },
        { "method call record", () => Replace(Bob, "0F 0A000000", "15 0A000000") },
        { "duplicate id", () => Replace(Bob, "0F 0A000000", "0F 09000000") },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Rejects_bad_input_with_one_exception_type(string name, Func<byte[]> bytes)
    {
        _ = name;
        // The bytes are built inside the lambda and Throws wants the exact type, so a pattern that
        // Replace cannot find fails the test with its ArgumentException.
        Assert.Throws<NrbfFormatException>(() => SampleGraph.ReadFile(bytes()));
    }

    [Fact]
    public void Rejects_input_over_the_size_cap_before_decoding()
    {
        Assert.Throws<NrbfFormatException>(() => SampleGraph.ReadFile(Bob, maxBytes: Bob.Length - 1));
    }

    [Fact]
    public void Any_corrupted_byte_is_read_or_rejected_never_thrown_otherwise()
    {
        for (int at = 0; at < Bob.Length; at++)
        {
            // Flips the lowest bit, the highest bit, then all eight.
            foreach (byte mask in new byte[] { 0x01, 0x80, 0xFF })
            {
                byte[] file = (byte[])Bob.Clone();
                file[at] ^= mask;
                try
                {
                    // ReadFile won't do here: its check for version 1 would throw an assertion
                    // failure when the damage hits the version number. Some damage, such as in a
                    // stored int, still reads well, so finishing without an exception passes too.
                    var reader = new NrbfReader(new MemoryStream(file));
                    reader.ReadInt32();
                    reader.ReadObject(SampleGraph.Root);
                    reader.EnsureEnd();
                }
                catch (NrbfFormatException)
                {
                }
                catch (Exception e)
                {
                    Assert.Fail($"Byte {at:X4} ^ {mask:X2}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }
}
