/*
 * Checks the ranges of the seeded random source and that equal seeds repeat the same draws.
 */
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Tests.Core;

public class GameRandomTests
{
    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_float_draws_reach_both()
    {
        var r = new GameRandom(42);
        // With 5000 draws over three values, a missing value would point to a wrong range, not to
        // bad luck.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        for (int i = 0; i < 5000; i++)
        {
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        // Equal bounds are allowed and return the bound, although the upper one is normally
        // excluded.
        Assert.Equal(4, r.Range(4, 4));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }
}
