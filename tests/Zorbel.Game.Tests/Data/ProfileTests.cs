/*
 * Tests the life of the profile file: first start, save and load, reset, damaged input and failing
 * saves. A test usually puts bytes at box.ProfilePath or changes the current profile, calls
 * getProfile or save, and then inspects the file, the log and the notices. Profile holds one
 * current instance for the process, so ResetForTests must come between a save and a load that is
 * meant to read the file. Profiles are compared through FieldDump text.
 */
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Serialization;
using Zorbel.Platform.Storage;
using static Zorbel.Game.Tests.Data.ProfileBytes;

namespace Zorbel.Game.Tests.Data;

[Collection(ProfileFileCollection.Name)]
public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and log.
    /// </summary>
    private readonly ProfileSandbox box = new();
    private readonly List<string> log = [];
    private readonly Action<string> previousSink;

    /// <summary>
    /// Redirect returns the sink it replaces, which Dispose must put back so that later tests do
    /// not log into this list.
    /// </summary>
    public ProfileTests() => previousSink = EngineLog.Redirect(log.Add);

    public void Dispose()
    {
        EngineLog.Redirect(previousSink);
        box.Dispose();
    }

    /// <summary>
    /// Kept as text, so later changes to a profile cannot alter the expected value.
    /// </summary>
    private static readonly string Defaults = FieldDump.Of(new Profile());

    [Fact]
    public void First_start_writes_a_default_profile()
    {
        Profile p = Profile.getProfile();

        Assert.True(p.musicOn && p.soundOn && p.isSnow);
        Assert.False(p.isDayMode || p.isHard || p.rated);
        Assert.Equal((9.8f, Profile.JOYSTICK_FLOAT), (p.gravity, p.joystick));
        Assert.Equal((1, 199, "You", 1, 1), (p.gameData.level, p.gameData.skull, p.gameData.playerName, p.gameData.chapterId, p.gameData.stageIdx));
        Assert.Equal([1], p.gameData.GetUnlockedChapters());
        // A second call returns the same instance and does not load the file again.
        Assert.Same(p, Profile.getProfile());
        Assert.Equal(["karvo_zorbel_v101.ser"], box.Files);
        Assert.Equal(Defaults, FieldDump.Of(Read(File.ReadAllBytes(box.ProfilePath))));
        Assert.Empty(log);
    }

    /// <summary>A profile with every field away from its default.</summary>
    private static Profile Odd()
    {
        var p = new Profile
        {
            gravity = -3.25f,
            isDayMode = true,
            isHard = true,
            isSnow = false,
            joystick = Profile.JOYSTICK_RIGHT,
            lastDayClaimedAds = 365,
            lastYearClaimedAds = 2031,
            maxScore = int.MaxValue,
            selectedPVPScene = 2,
            musicOn = false,
            rated = true,
            soundOn = false,
        };
        GameDataOf(p);
        return p;
    }

    private static void GameDataOf(Profile p)
    {
        var d = p.gameData;
        (d.chapterId, d.ftueCnt, d.level, d.liked, d.playerName, d.skull, d.stageIdx) = (4, 2, 11, true, "Zoë ☃", 123_456, 7);
        // The lists are added to, not replaced: unlockedChapters starts as [1] and ends as [1, 2,
        // 3, 4].
        d.GetClearedChapters().AddRange([1, 2, 3]);
        d.GetClearedDungeons().Add(5);
        d.GetUnlockedChapters().AddRange([2, 3, 4]);
        d.GetUnlockedDungeons().AddRange([2, 6]);
    }

    [Fact]
    public void Save_then_load_keeps_every_field()
    {
        Profile p = Profile.getProfile();
        // The values are copied into the current profile because save writes the current one,
        // whichever instance it is called on.
        FieldDump.Copy(Odd(), p);
        p.save();
        Profile.ResetForTests();

        Profile loaded = Profile.getProfile();

        Assert.NotSame(p, loaded);
        Assert.Equal(FieldDump.Of(Odd()), FieldDump.Of(loaded));
        // Guards the test itself: every field really left its default.
        Assert.All(FieldDump.Leaves(Odd()).Zip(FieldDump.Leaves(new Profile())), pair => Assert.NotEqual(pair.Second, pair.First));
    }

    [Fact]
    public void The_file_mapping_names_every_field_in_order()
    {
        // Compares sequences, not sets: a field missing from the mapping fails, and so does one
        // out of order. The subclass's fields come first, then those of the base.
        Assert.Equal(FieldDump.Fields(typeof(Profile)).Select(f => f.Name), Profile.RECORD.Members.Select(m => m.Name));
        Assert.Equal(FieldDump.Fields(typeof(Oru.Data.GameData)).Select(f => f.Name), Oru.Data.GameData.RECORD.Members.Select(m => m.Name));
    }

    [Fact]
    public void Save_on_another_profile_writes_the_current_one()
    {
        Profile current = Profile.getProfile();
        current.maxScore = 42;

        // The 42 exists only in memory until this call, so finding it in the file shows that the
        // current profile was written and not the one holding 7.
        new Profile { maxScore = 7 }.save();

        Assert.Equal(42, Read(File.ReadAllBytes(box.ProfilePath)).maxScore);
    }

    [Fact]
    public void Save_before_any_profile_is_current_writes_nothing()
    {
        new Profile { maxScore = 7 }.save();

        Assert.False(File.Exists(box.ProfilePath));
        Assert.Single(log, line => line.Contains("not saved"));
    }

    [Fact]
    public void Reset_game_starts_over_and_saves()
    {
        Profile old = Profile.getProfile();
        FieldDump.Copy(Odd(), old);
        // The odd values are saved first, so defaults found in the file afterwards can only come
        // from the reset.
        old.save();

        Profile.RESET_GAME();

        Profile current = Profile.getProfile();
        Assert.NotSame(old, current);
        Assert.Equal(Defaults, FieldDump.Of(current));
        Assert.Equal(Defaults, FieldDump.Of(Read(File.ReadAllBytes(box.ProfilePath))));
    }

    /// <summary>
    /// Shared by many cases. Slices and Replace return new arrays, so patches leave it unchanged;
    /// do not edit it in place.
    /// </summary>
    private static readonly byte[] Valid = Of(new Profile());

    private static byte[] Random(int seed, int length)
    {
        var bytes = new byte[length];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The first 54 bytes are the complete version stream, so a cut there leaves no profile at all.
    /// The class name "Oru.Data.GameData" is replaced at its second match, index 1. In the array
    /// patches, 0F starts the array record, 0A000000 is id 10 and the next four bytes are the
    /// little-endian length: 40420F00 is 1,000,000 and FFFFFFFF is -1. FFFFFFFF07 is the 7-bit
    /// encoding of 2^31-1.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Damaged => new()
    {
        { "empty file", () => [] },
        { "version 0", () => Of(new Profile().ToRecord(), version: 0) },
        { "version stream only", () => Valid[..54] },
        { "cut in half", () => Valid[..(Valid.Length / 2)] },
        { "last byte missing", () => Valid[..^1] },
        { "random bytes", () => Random(1, 1500) },
        { "random bytes after a valid version", () => [.. Valid[..54], .. Random(2, 1500)] },
        { "root of a foreign class", () => Replace(Valid, Lps("Profile"), Lps("System.Data.DataSet")) },
        { "progress of another class", () => Replace(Valid, Lps("Oru.Data.GameData"), Lps("Oru.Data.SaveGame"), 1) },
        { "no progress", () => Of(new Profile().ToRecord().Set("gameData", null), version: 1) },
        // unlockedChapters [1] is list 7 with item array 10
        { "list size beyond its array", () => Replace(Valid, "01 07000000 04000000 09 0A000000 01000000", "01 07000000 04000000 09 0A000000 02000000") },
        { "array length int.MaxValue", () => Replace(Valid, "0F 0A000000 01000000", "0F 0A000000 FFFFFF7F") },
        { "array length a million, data absent", () => Replace(Valid, "0F 0A000000 01000000", "0F 0A000000 40420F00") },
        { "array length negative", () => Replace(Valid, "0F 0A000000 01000000", "0F 0A000000 FFFFFFFF") },
        { "name length 2^31-1", () => Replace(Valid, Lps("You"), [.. Hex("FFFFFFFF07"), .. "You"u8]) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_a_new_profile_saved(string name, Func<byte[]> damaged)
    {
        _ = name;
        byte[] bad = damaged();
        File.WriteAllBytes(box.ProfilePath, bad);

        Profile p = Profile.getProfile();

        Assert.Equal(Defaults, FieldDump.Of(p));
        string aside = Assert.Single(Directory.GetFiles(box.Folder, "karvo_zorbel_v101.ser.bad-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Equal(Defaults, FieldDump.Of(Read(File.ReadAllBytes(box.ProfilePath))));
        // Just the new profile and the copy kept aside; no temporary file stays behind.
        Assert.Equal(2, box.Files.Length);
        Assert.Contains(log, line => line.Contains("is damaged"));
        Assert.Contains(aside, Assert.Single(KRVFileNotices.Take()));
    }

    [Fact]
    public void Every_truncation_and_random_input_is_rejected_as_a_format_error()
    {
        // Covers the strict prefixes from zero bytes up to one byte short. Throws accepts only
        // this exact exception type, so an end-of-stream error escaping from the reader would fail
        // the test.
        for (int n = 0; n < Valid.Length; n++)
        {
            Assert.Throws<NrbfFormatException>(() => Read(Valid[..n]));
        }
        for (int seed = 0; seed < 200; seed++)
        {
            // Lengths vary but are at least 1: seed 0 gives 1 byte and seed 100 gives 1 + 3700 %
            // 3000 = 701. Odd seeds put the noise after a valid version, so the reader gets as far
            // as the profile stream.
            byte[] noise = Random(seed, 1 + (seed * 37 % 3000));
            Assert.Throws<NrbfFormatException>(() => Read(seed % 2 == 0 ? noise : [.. Valid[..54], .. noise]));
        }
    }

    public static TheoryData<string, Action<ProfileSandbox>> Unwritable => new()
    {
        {
            "data folder below a file",
            b =>
            {
                string blocker = Path.Combine(b.Folder, "blocker");
                Directory.CreateDirectory(b.Folder);
                File.WriteAllText(blocker, "");
                // No folder can be created below a plain file, so writes to this path must fail.
                DataFolder.PersistentDataPath = Path.Combine(blocker, "zorbel");
            }
        },
        { "profile name taken by a folder", b => Directory.CreateDirectory(b.ProfilePath) },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void When_saving_fails_play_goes_on_in_memory(string name, Action<ProfileSandbox> breakFolder)
    {
        _ = name;
        breakFolder(box);

        Profile p = Profile.getProfile();
        p.gameData.skull = 500;
        p.save();

        Assert.Same(p, Profile.getProfile());
        Assert.Equal(500, p.gameData.skull);
        Assert.Contains(log, line => line.Contains("not saved") || line.Contains("could not be saved"));
        // Another save failing the same way adds no line: one a reason, not one a save.
        int lines = log.Count;
        p.save();
        Assert.Equal(lines, log.Count);
        // A failed save must also clean up its temporary file, in subfolders too.
        Assert.Empty(Directory.GetFiles(box.Folder, "*.tmp", SearchOption.AllDirectories));
    }
}
