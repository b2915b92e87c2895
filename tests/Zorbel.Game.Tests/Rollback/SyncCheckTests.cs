/*
 * Uses SyncCheck to rewind and replay PVP fights and count where they part from a straight run.
 * Full restores must give no mismatch, both in a bare fight and inside the game with its screens
 * running. A third test leaves state out of the restore on purpose and must see mismatches, which
 * shows that a count of zero means something.
 */
using Oru.Simulation;
using Xunit.Abstractions;
using Zorbel.Platform.Core;
using Zorbel.Platform.State;

namespace Zorbel.Game.Tests.Rollback;

public sealed class SyncCheckTests(ITestOutputHelper output) : IDisposable
{
    // Every PVP arena; the first fight runs to its knock-out (a death, graves and the corpse's fall
    // inside rewound windows), the others are shorter.
    [Theory]
    [InlineData("PVP_ARENA_1", 7, 1800)]
    [InlineData("PVP_ARENA_2", 4, 500)]
    [InlineData("PVP_ARENA_3", 5, 500)]
    public void A_rewound_and_replayed_fight_matches_the_straight_run(string arena, int seed, int frames)
    {
        GameStatics.Reset();
        var r = SyncCheck.Run(new SyncCheck.Options { Seed = seed, Arena = arena, Frames = frames, AfterKnockOut = 120 });
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.Mismatches);
        // A run without weapons would leave their state untested, so it does not pass.
        Assert.True(r.Weapons > 0);
        // Only the 1800-frame row has to reach a knock-out; the 500-frame rows may stop before
        // one.
        if (frames == 1800)
        {
            Assert.NotNull(r.KnockOutFrame);
            Assert.True(r.Graves > 0);
        }
    }

    [Fact]
    public void A_fight_in_the_game_with_its_screens_ticking_rewinds_as_well()
    {
        GameStatics.Reset();
        var r = SyncCheck.Run(new SyncCheck.Options { Seed = 6, Arena = "PVP_ARENA_2", Frames = 500, InGame = true });
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.Mismatches);
    }

    public static TheoryData<string> Partial => ["poses", "random"];

    [Theory]
    [MemberData(nameof(Partial))]
    public void The_check_catches_a_restore_that_leaves_part_of_the_state_out(string what)
    {
        GameStatics.Reset();
        // Each case breaks one thing: "poses" restores poses only, while "random" restores in full
        // except for GameRandom, which its policy leaves out.
        var r = SyncCheck.Run(new SyncCheck.Options
        {
            Seed = 3,
            Frames = 300,
            Restore = what == "poses" ? SyncCheck.RestoreKind.PosesOnly : SyncCheck.RestoreKind.Full,
            Policy = what == "random" ? p => p.Leave<GameRandom>() : null,
        });
        output.WriteLine(r.ToString());
        Assert.True(r.Mismatches > 0);
    }

    public void Dispose() => GameStatics.Reset();
}
