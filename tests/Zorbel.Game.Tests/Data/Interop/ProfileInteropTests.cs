/*
 * Checks the game's profile reader and writer against BinaryFormatter in both directions. The
 * tests build a MirrorProfile, then compare what both sides write or let one side read the other's
 * file. FieldDump bridges the two class families: Copy moves mirror values into a Profile by field
 * name, and Of turns either kind into text with field names but no type names, so equal content
 * gives equal strings.
 */
#pragma warning disable SYSLIB0011 // the old formatter, here only as the reference for the file format
using System.Runtime.Serialization.Formatters.Binary;
using Oru;

namespace Zorbel.Game.Tests.Data.Interop;

public class ProfileInteropTests
{
    private static BinaryFormatter Formatter(string library) => new() { Binder = new MirrorBinder(library) };

    private static byte[] FormatterFile(MirrorProfile p, string library)
    {
        var ms = new MemoryStream();
        BinaryFormatter f = Formatter(library);
        // Two Serialize calls put two complete streams back to back, the version number 1 first
        // and the profile second. Readers must take them in that order.
        f.Serialize(ms, 1);
        f.Serialize(ms, p);
        return ms.ToArray();
    }

    private static Profile AsGameProfile(MirrorProfile mirror)
    {
        var p = new Profile();
        // The nested MirrorGameData is not assignable to the game's type, so Copy creates a new
        // object and fills it, but the lists inside are shared with the mirror. Changing a list on
        // one side would change the other.
        FieldDump.Copy(mirror, p);
        return p;
    }

    // Lists built from arrays have capacity = count and version 0, where both writers agree byte for byte.
    public static TheoryData<string, Func<MirrorProfile>> Shapes => new()
    {
        {
            "new player",
            () => new MirrorProfile
            {
                gravity = 9.8f, isSnow = true, joystick = 1,
                gameData = new() { chapterId = 1, level = 1, playerName = "You", skull = 199, stageIdx = 1, unlockedChapters = new List<int>([1]) },
            }
        },
        {
            "far along",
            () => new MirrorProfile
            {
                gravity = 24.5f, isDayMode = true, isHard = true, joystick = 3, lastDayClaimedAds = 200,
                lastYearClaimedAds = 2026, maxScore = 77, selectedPVPScene = 1, musicOn = false, rated = true, soundOn = false,
                gameData = new()
                {
                    chapterId = 3, ftueCnt = 2, level = 11, liked = true, playerName = new string('ø', 200), skull = 40_404, stageIdx = 9,
                    clearedChapters = new List<int>([1, 2]), clearedDungeons = new List<int>([1]),
                    unlockedChapters = new List<int>([1, 2, 3]), unlockedDungeons = new List<int>([1, 2]),
                },
            }
        },
        {
            "nulls",
            () => new MirrorProfile
            {
                joystick = 1,
                gameData = new() { level = 1, playerName = null, clearedChapters = null, unlockedDungeons = null, unlockedChapters = new List<int>([1]) },
            }
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_game_writes_the_formatters_bytes(string name, Func<MirrorProfile> shape)
    {
        // The name only labels the case in the test results.
        _ = name;
        MirrorProfile mirror = shape();

        Assert.Equal(
            Convert.ToHexString(FormatterFile(mirror, KRVProfile.LIBRARY)),
            Convert.ToHexString(ProfileBytes.Of(AsGameProfile(mirror))));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_formatter_reads_the_games_file(string name, Func<MirrorProfile> shape)
    {
        _ = name;
        MirrorProfile mirror = shape();
        var file = new MemoryStream(ProfileBytes.Of(AsGameProfile(mirror)));
        BinaryFormatter f = Formatter(KRVProfile.LIBRARY);

        Assert.Equal(1, f.Deserialize(file));
        var read = Assert.IsType<MirrorProfile>(f.Deserialize(file));

        // The formatter must stop exactly at the end, so the game adds no bytes after the profile
        // stream.
        Assert.Equal(file.Length, file.Position);
        Assert.Equal(FieldDump.Of(mirror), FieldDump.Of(read));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_game_reads_the_formatters_file(string name, Func<MirrorProfile> shape)
    {
        _ = name;
        MirrorProfile mirror = shape();

        // A full assembly name is passed here instead of KRVProfile.LIBRARY, so reading must work
        // with a library name of that form too.
        Profile read = ProfileBytes.Read(FormatterFile(mirror, "OldGame, Version=2.3.0.0, Culture=neutral, PublicKeyToken=null"));

        Assert.Equal(FieldDump.Of(mirror), FieldDump.Of(read));
    }

    [Fact]
    public void The_game_reads_lists_the_formatter_wrote_with_spare_capacity()
    {
        // Grown lists are written with their whole array: stale slots past the size, a mutation count.
        var unlocked = new List<int> { 1, 2, 3 };
        // Three Adds grow the array to 4 slots. RemoveAt only lowers the size, so the file holds
        // 1, 2, 3, 0 with size 2, and the reader must return just 1 and 2.
        unlocked.RemoveAt(2);
        var cleared = new List<int> { 5, 6 };
        cleared.Clear();
        var mirror = new MirrorProfile { joystick = 1, gameData = new() { level = 1, unlockedChapters = unlocked, clearedChapters = cleared, unlockedDungeons = new List<int>(16) { 4 } } };
        byte[] file = FormatterFile(mirror, KRVProfile.LIBRARY);

        Profile read = ProfileBytes.Read(file);

        // Differing bytes show that the input really had a layout the game's writer does not
        // produce; the next check shows that the content is still the same.
        Assert.NotEqual(Convert.ToHexString(file), Convert.ToHexString(ProfileBytes.Of(read)));
        Assert.Equal(FieldDump.Of(mirror), FieldDump.Of(read));
    }
}
