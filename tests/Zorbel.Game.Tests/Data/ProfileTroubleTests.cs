/*
 * Tests how loading decides between a damaged file, a locked one, a newer version and an
 * interrupted save, and what each choice leaves on disk. A test writes the profile, and sometimes
 * a temporary beside it, then calls getProfile and checks the loaded values, the folder, the log
 * and the notices given to the player. FarAlong supplies progress that differs from the defaults,
 * so a wrongly started new profile shows up in the comparison.
 */
using Oru;
using Zorbel.Platform.Core;
using static Zorbel.Game.Tests.Data.ProfileBytes;

namespace Zorbel.Game.Tests.Data;

/// <summary>Loading tells damage from trouble, recovers interrupted saves and keeps what it cannot use.</summary>
[Collection(ProfileFileCollection.Name)]
public sealed class ProfileTroubleTests : IDisposable
{
    private readonly ProfileSandbox box = new();
    private readonly List<string> log = [];
    private readonly Action<string> previousSink;

    public ProfileTroubleTests() => previousSink = EngineLog.Redirect(log.Add);

    public void Dispose()
    {
        EngineLog.Redirect(previousSink);
        box.Dispose();
    }

    private static readonly string Defaults = FieldDump.Of(new Profile());

    /// <summary>A level-7 player with 4,242 stars: the progress a wrong call would throw away.</summary>
    private static Profile FarAlong()
    {
        var p = new Profile { gravity = 12.5f, joystick = Profile.JOYSTICK_LEFT, maxScore = 31 };
        (p.gameData.level, p.gameData.skull, p.gameData.playerName) = (7, 4242, "Zoë");
        p.gameData.GetClearedChapters().AddRange([1, 2]);
        p.gameData.GetUnlockedChapters().AddRange([2, 3]);
        return p;
    }

    /// <summary>
    /// Builds the name of a save's temporary file, such as karvo_zorbel_v101.ser.4242-0badc0de.tmp.
    /// An empty middle gives karvo_zorbel_v101.ser.tmp, the form the older-build case uses.
    /// </summary>
    private string Temp(string middle = ".4242-0badc0de") => box.ProfilePath + middle + ".tmp";

    private void Write(byte[] bytes) => File.WriteAllBytes(box.ProfilePath, bytes);

    /// <summary>
    /// Copies kept aside carry the profile's name followed by ".bad-" and a varying part, so they
    /// are found by pattern.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(box.Folder, "karvo_zorbel_v101.ser.bad-*");

    [Theory]
    [InlineData(FileShare.Read, false)]
    [InlineData(FileShare.ReadWrite, false)]
    [InlineData(FileShare.None, true)]
    public void A_file_another_program_has_open_is_never_taken_for_damage(FileShare holderShares, bool lockedOut)
    {
        byte[] good = Of(FarAlong());
        Write(good);

        Profile p;
        // Loading and saving both happen while the other handle is open. It is closed before the
        // checks, which need to read the file themselves.
        using (new FileStream(box.ProfilePath, FileMode.Open, FileAccess.Read, holderShares))
        {
            p = Profile.getProfile();
            // Changes the balance from 4242 to 1, so a file that was saved can be told from one
            // left alone.
            p.gameData.skull = 1;
            p.save();
        }

        Assert.Empty(Aside());
        if (lockedOut)
        {
            Assert.Equal(good, File.ReadAllBytes(box.ProfilePath));
            // Play goes on with a fresh profile in memory; nothing is written over the player's file.
            Assert.Equal(["karvo_zorbel_v101.ser"], box.Files);
            Assert.True(KRVProfile.SavingBlocked);
            Assert.Contains(log, l => l.Contains("could not be opened") && l.Contains("progress is not saved"));
            Assert.Contains(log, l => l.Contains("Profile not saved"));
            Assert.Contains("could not be opened", Assert.Single(KRVFileNotices.Take()));
        }
        else
        {
            // Read-only openers share: the profile loads; saving replaces it by rename beside them.
            Assert.False(KRVProfile.SavingBlocked);
            Assert.Equal(FieldDump.Of(WithSkull(FarAlong(), 1)), FieldDump.Of(Read(File.ReadAllBytes(box.ProfilePath))));
            Assert.Empty(KRVFileNotices.Take());
        }
    }

    /// <summary>
    /// Changes the profile it is given and returns the same instance, so pass one that nothing else
    /// uses.
    /// </summary>
    private static Profile WithSkull(Profile p, int skull)
    {
        p.gameData.skull = skull;
        return p;
    }

    [Fact]
    public void A_newer_versions_profile_is_left_untouched_and_this_session_does_not_save()
    {
        // Well formed apart from its version number, 2 where the other files have 1, so it must be
        // refused without being treated as damage.
        byte[] newer = Of(FarAlong().ToRecord(), version: 2);
        Write(newer);

        Profile p = Profile.getProfile();
        Assert.Equal(Defaults, FieldDump.Of(p));
        p.gameData.skull = 5;
        p.save();
        // Reset normally saves at once, so it has to respect the block as well.
        Profile.RESET_GAME();

        Assert.Equal(newer, File.ReadAllBytes(box.ProfilePath));
        Assert.Equal(["karvo_zorbel_v101.ser"], box.Files);
        Assert.Contains(log, l => l.Contains("profile version 2"));
        Assert.Contains("version 2", Assert.Single(KRVFileNotices.Take()));
    }

    /// <summary>
    /// Each row holds a label, the bytes of the profile and the middle of the temporary's name.
    /// Null means that no profile file exists, while an empty array means a file of zero bytes.
    /// </summary>
    public static TheoryData<string, byte[]?, string> Interrupted => new()
    {
        { "empty profile, temporary of this build", [], ".4242-0badc0de" },
        { "no profile, temporary of this build", null, ".77-12345678" },
        { "damaged profile, temporary of an older build", [0, 1, 2, 3], "" },
    };

    [Theory]
    [MemberData(nameof(Interrupted))]
    public void A_complete_temporary_from_an_interrupted_save_becomes_the_profile(string name, byte[]? main, string tempMiddle)
    {
        _ = name;
        byte[] saved = Of(FarAlong());
        if (main != null)
        {
            Write(main);
        }
        File.WriteAllBytes(Temp(tempMiddle), saved);

        Profile p = Profile.getProfile();

        Assert.Equal(FieldDump.Of(FarAlong()), FieldDump.Of(p));
        Assert.Equal(saved, File.ReadAllBytes(box.ProfilePath));
        // The temporary is used up: its bytes are now the profile, and leaving it would offer the
        // same recovery again.
        Assert.False(File.Exists(Temp(tempMiddle)));
        string notice = Assert.Single(KRVFileNotices.Take());
        Assert.Contains("interrupted save", notice);
        // Whatever stood in the profile's place is kept, even a file of zero bytes. With no file
        // there is nothing to copy.
        if (main != null)
        {
            string aside = Assert.Single(Aside());
            Assert.Equal(main, File.ReadAllBytes(aside));
            Assert.Contains(aside, notice);
        }
        p.save();
        Assert.Equal(FieldDump.Of(FarAlong()), FieldDump.Of(Read(File.ReadAllBytes(box.ProfilePath))));
    }

    [Fact]
    public void An_incomplete_temporary_is_no_profile_and_the_next_save_leaves_it_alone()
    {
        // The first 200 bytes hold the whole version stream but only part of the profile, so the
        // temporary cannot be loaded.
        byte[] half = Of(FarAlong())[..200];
        Write([]);
        File.WriteAllBytes(Temp(), half);

        Profile p = Profile.getProfile();
        p.save();

        Assert.Equal(Defaults, FieldDump.Of(p));
        Assert.Equal(half, File.ReadAllBytes(Temp()));
        Assert.Equal([], File.ReadAllBytes(Assert.Single(Aside())));
    }

    [Fact]
    public void Leftover_temporaries_older_than_a_good_profile_are_removed()
    {
        File.WriteAllBytes(Temp(), Of(new Profile())[..100]);
        // Set after writing, since a write renews the time. The five minutes make the temporary
        // clearly older than the profile written next; otherwise the two times could be too close
        // to tell apart.
        File.SetLastWriteTimeUtc(Temp(), DateTime.UtcNow.AddMinutes(-5));
        Write(Of(FarAlong()));

        Assert.Equal(7, Profile.getProfile().gameData.level);
        Assert.Equal(["karvo_zorbel_v101.ser"], box.Files);
    }

    [Fact]
    public void Trailing_bytes_after_a_valid_profile_are_read_past_and_the_whole_file_kept_aside()
    {
        byte[] file = [.. Of(FarAlong()), .. "left over"u8];
        Write(file);

        Profile p = Profile.getProfile();

        Assert.Equal(FieldDump.Of(FarAlong()), FieldDump.Of(p));
        string copy = Assert.Single(Aside());
        // The copy includes the tail, so the bytes that were read past are not lost.
        Assert.Equal(file, File.ReadAllBytes(copy));
        Assert.Contains(log, l => l.Contains("9 bytes after its end"));
        Assert.Contains(copy, Assert.Single(KRVFileNotices.Take()));
        p.save();
        Assert.Equal(Of(FarAlong()), File.ReadAllBytes(box.ProfilePath));
    }

    /// <summary>
    /// Each row names the field as the warning does, spoils it, and sets the value expected after
    /// loading. A finite gravity of 1e9 comes down to MAX_GRAVITY, but NaN and infinity go to 9.8.
    /// Level is held between 1 and 11, while a joystick value of 9 becomes JOYSTICK_FLOAT.
    /// </summary>
    public static TheoryData<string, Action<Profile>, Action<Profile>> OutOfRange => new()
    {
        { "gameData.level", p => p.gameData.level = int.MaxValue, p => p.gameData.level = 11 },
        { "gameData.level", p => p.gameData.level = -3, p => p.gameData.level = 1 },
        { "gravity", p => p.gravity = float.NaN, p => p.gravity = 9.8f },
        { "gravity", p => p.gravity = float.NegativeInfinity, p => p.gravity = 9.8f },
        { "gravity", p => p.gravity = 1e9f, p => p.gravity = Profile.MAX_GRAVITY },
        { "gameData.playerName", p => p.gameData.playerName = new string('x', 100_000), p => p.gameData.playerName = new string('x', Oru.Data.GameData.MAX_NAME_LENGTH) },
        { "joystick", p => p.joystick = 9, p => p.joystick = Profile.JOYSTICK_FLOAT },
        { "selectedPVPScene", p => p.selectedPVPScene = -1, p => p.selectedPVPScene = 0 },
        { "lastDayClaimedAds", p => p.lastDayClaimedAds = 4000, p => p.lastDayClaimedAds = 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_its_domain_is_brought_into_range_with_one_warning_naming_it(string field, Action<Profile> spoil, Action<Profile> mend)
    {
        Profile bad = FarAlong();
        spoil(bad);
        Write(Of(bad));
        // Mending a second FarAlong, not the spoiled one, makes the comparison also show that the
        // other fields kept their values.
        Profile expected = FarAlong();
        mend(expected);

        Profile p = Profile.getProfile();

        Assert.Equal(FieldDump.Of(expected), FieldDump.Of(p));
        // The whole log must be one line. The text after its first ": " has to begin with the
        // field, as in "gravity was".
        Assert.StartsWith(field + " was", Assert.Single(log).Split(": ", 2)[1]);
        // Bringing a value into range is not damage, so no copy is kept aside.
        Assert.Empty(Aside());
    }
}
