using System.Numerics;
using Oru;
using Oru.Rollback;
using Oru.Simulation;
using Zorbel.Game.Tests.Fighters;

namespace Zorbel.Game.Tests.Rollback;

/// <summary>
/// The lock breaker's timers and the collisions it turns off are fight state: online, a rewind
/// across a lock must free it at the same frame again, or the two machines part ways.
/// </summary>
public sealed class LockRewindTests : IDisposable
{
    [Fact]
    public void A_fight_rewound_across_a_lock_being_freed_plays_the_same_again()
    {
        GameStatics.Reset();
        using var world = new SimulationWorld(3);
        var settings = new MatchSettings { Seed = 3, Arena = FightSimulation.PVP_ARENA, LeftLevel = 4, RightLevel = 4, SlowMotion = 0f };
        var fight = PvpFight.Start(world.Game, settings, world.CreateArena);
        for (int i = 0; i < 30; i++) fight.Advance(FightInput.None, FightInput.None);

        // Drive the right fighter's body into the left one's, as a hard dash can.
        var into = new Vector3(fight.Left.MainBody!.position + new Vector2(0.15f, 0.2f) - fight.Right.MainBody!.position, 0f);
        FightRig.Shift(fight.Right, into);

        const int FRAMES = 150;
        int[] savedAt = [0, 25, 45];
        var straight = new ulong[FRAMES];
        for (int f = 0; f < FRAMES; f++)
        {
            int slot = Array.IndexOf(savedAt, f);
            if (slot >= 0) fight.Save(slot);
            fight.Advance(FightInput.None, FightInput.None);
            straight[f] = fight.Hash();
        }
        int unlocks = fight.Left.GetComponent<FighterUntangle>()!.Unlocks + fight.Right.GetComponent<FighterUntangle>()!.Unlocks;
        Assert.True(unlocks > 0, "the fixture never locked the two");

        // Back to before the lock was noticed, to half-way to its release, and to while the two are kept apart.
        for (int slot = savedAt.Length - 1; slot >= 0; slot--)
        {
            fight.Restore(slot);
            for (int f = savedAt[slot]; f < FRAMES; f++)
            {
                fight.Advance(FightInput.None, FightInput.None);
                Assert.True(straight[f] == fight.Hash(), $"rewound to frame {savedAt[slot]}: frame {f} differs");
            }
        }
    }

    public void Dispose() => GameStatics.Reset();
}
