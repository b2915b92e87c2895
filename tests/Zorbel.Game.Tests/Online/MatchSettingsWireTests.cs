/*
 * Checks that match settings survive the trip over the wire and that a peer's unusable ones are
 * refused with a reason. Faulty bytes are made in two ways: by damaging a good message, or by
 * writing settings with a bad value, which Write lets through and Read must catch.
 */
using Oru.Online;
using Oru.Rollback;

namespace Zorbel.Game.Tests.Online;

public class MatchSettingsWireTests
{
    /// <summary>
    /// Values differ from one another where they can, so that swapped fields show up in the round
    /// trip.
    /// </summary>
    static readonly MatchSettings Sample = new()
    {
        Seed = -12345,
        Arena = "PVP_ARENA_2",
        LeftLevel = 3,
        RightLevel = 7,
        Gravity = 4.5f,
        Hard = true,
        SlowMotion = 0.5f,
        WeaponSpawns = true,
    };

    [Fact]
    public void Settings_come_back_as_they_were_sent() =>
        Assert.Equal(Sample, MatchSettingsWire.Read(MatchSettingsWire.Write(Sample), PvpOnlineFactory.Arenas, out _));

    [Theory]
    [InlineData("empty", "malformed")]
    [InlineData("another format", "malformed")]
    [InlineData("cut short", "malformed")]
    [InlineData("a byte too many", "malformed")]
    [InlineData("control character in the arena", "malformed")]
    [InlineData("hard neither 0 nor 1", "malformed")]
    [InlineData("arena not for PVP", "unknown arena 'ENV_CHAPTER_1'")]
    [InlineData("level 0", "levels must be 1 to")]
    [InlineData("level 200", "levels must be 1 to")]
    [InlineData("gravity NaN", "gravity must be 0 to 100")]
    [InlineData("slow motion 2", "slow motion must be 0 to 1")]
    public void Settings_a_peer_made_up_are_refused_with_the_reason(string fault, string reason)
    {
        var good = MatchSettingsWire.Write(Sample);
        // The first byte is the format. The arena's text starts at offset 6, so offset 8 is its
        // third character; its 11 bytes and 6 more put Hard at 23. Another arena length in Sample
        // would move that offset.
        byte[] bad = fault switch
        {
            "empty" => [],
            "another format" => [2, .. good[1..]],
            "cut short" => good[..^1],
            "a byte too many" => [.. good, 0],
            "control character in the arena" => Patch(good, 8, 0x07),
            "hard neither 0 nor 1" => Patch(good, 6 + 11 + 6, 2),
            "arena not for PVP" => MatchSettingsWire.Write(Sample with { Arena = "ENV_CHAPTER_1" }),
            "level 0" => MatchSettingsWire.Write(Sample with { LeftLevel = 0 }),
            "level 200" => MatchSettingsWire.Write(Sample with { RightLevel = 200 }),
            "gravity NaN" => MatchSettingsWire.Write(Sample with { Gravity = float.NaN }),
            "slow motion 2" => MatchSettingsWire.Write(Sample with { SlowMotion = 2 }),
            _ => throw new ArgumentException(fault),
        };
        // A refusal is a null result with the reason in problem, not an exception.
        Assert.Null(MatchSettingsWire.Read(bad, PvpOnlineFactory.Arenas, out var problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Works on a copy, leaving the good message whole.
    /// </summary>
    static byte[] Patch(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return c;
    }
}
