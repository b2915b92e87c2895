using System.Text;
using Oru;
using Oru.Data;
using Zorbel.Platform.Core;
using static Zorbel.Game.Tests.Data.ProfileBytes;

namespace Zorbel.Game.Tests.Data;

/// <summary>
/// A damaged profile never turns saving off, a stray tail is written away at once, and the star
/// balance stays within its range on load and when rewards are added.
/// </summary>
[Collection(ProfileFileCollection.Name)]
public sealed class ProfileRepairTests : IDisposable
{
    private readonly ProfileSandbox box = new();
    private readonly List<string> log = [];
    private readonly Action<string> previousSink;

    public ProfileRepairTests() => previousSink = EngineLog.Redirect(log.Add);

    public void Dispose()
    {
        EngineLog.Redirect(previousSink);
        box.Dispose();
    }

    private static byte[] WithName(string name)
    {
        var p = new Profile();
        p.gameData.playerName = name;
        p.gameData.skull = 777;
        return Of(p);
    }

    // The name's length prefix replaced: a negative length (the decoder throws an IOException on
    // it) and lengths running past the end.
    public static TheoryData<string, byte[]> Lengths => new()
    {
        { "negative", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F] },
        { "huge", [0xFF, 0xFF, 0xFF, 0x7F] },
        { "past the end", [0x7F] },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_bad_string_length_is_damage_kept_aside_and_the_next_start_saves(string name, byte[] prefix)
    {
        _ = name;
        byte[] good = WithName("MARKNAME");
        int at = good.AsSpan().IndexOf("MARKNAME"u8) - 1;
        byte[] bad = [.. good[..at], .. prefix, .. good[(at + 1)..]];
        File.WriteAllBytes(box.ProfilePath, bad);

        Profile p = Profile.getProfile();

        Assert.False(KRVProfile.SavingBlocked);
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(box.Folder, "*.bad-*"))));
        // The fresh profile was saved, and a save later in the session lands too.
        p.gameData.skull = 31;
        p.save();
        Assert.Equal(31, Read(File.ReadAllBytes(box.ProfilePath)).gameData.skull);
    }

    [Fact]
    public void A_profile_with_a_stray_tail_is_written_clean_at_once_and_copied_aside_only_once()
    {
        byte[] good = WithName("You");
        File.WriteAllBytes(box.ProfilePath, [.. good, .. Encoding.ASCII.GetBytes("stray")]);

        Assert.Equal(777, Profile.getProfile().gameData.skull);
        Assert.Equal(good, File.ReadAllBytes(box.ProfilePath));
        Profile.ResetForTests();
        Assert.Equal(777, Profile.getProfile().gameData.skull);
        Assert.Single(Directory.GetFiles(box.Folder, "*.bad-*"));
    }

    [Theory]
    [InlineData(-2_147_483_596, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, GameData.MAX_STARS)]
    public void A_balance_out_of_range_reads_back_in_range_with_a_line_naming_it(int stored, int read)
    {
        var p = new Profile();
        p.gameData.skull = stored;
        File.WriteAllBytes(box.ProfilePath, Of(p));

        Assert.Equal(read, Profile.getProfile().gameData.skull);
        Assert.Contains(log, l => l.Contains("gameData.skull") && l.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Rewards_never_overflow_the_balance()
    {
        var d = new GameData { skull = GameData.MAX_STARS - 10 };
        d.AddStars(int.MaxValue);
        Assert.Equal(GameData.MAX_STARS, d.skull);
        d.AddStars(-int.MaxValue);
        Assert.Equal(0, d.skull);
    }
}
