/*
 * Plays the same seeded fight twice, directly and through a delegate that PackagedPhysicsContext
 * binds, then compares the two result arrays part by part.
 */
using System.Security.Cryptography;
using Xunit.Abstractions;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Physics;

public class PackagedPhysicsTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_fight_with_hits_is_bit_identical_on_the_packaged_and_the_rewritten_physics()
    {
        // Equal hashes would mean both runs used identical library files, and the comparison would
        // prove nothing.
        Assert.NotEqual(Hash(PackagedPhysicsContext.PackagedPath), Hash(PackagedPhysicsContext.LoadedPath));
        const int Seed = 3, Frames = 3000;
        var rewritten = SeededFight.Run(Seed, Frames);
        var packaged = PackagedPhysicsContext.Shared.Bind<Func<int, int, float[]>>(typeof(SeededFight), nameof(SeededFight.Run))(Seed, Frames);

        output.WriteLine($"{rewritten[0]} hits, {(rewritten.Length - 2) / 3} bodies");
        Assert.True(rewritten[0] >= 5, $"only {rewritten[0]} hits: the fight shows too little");
        // The package times its own steps; the rewritten library no longer reads the clock.
        Assert.True(packaged[1] > 0f);
        Assert.Equal(0f, rewritten[1]);
        Assert.Equal(rewritten.Length, packaged.Length);
        // The slice drops the hit count and the timing, which differs between the runs. Comparing
        // bit patterns also tells 0 from -0, which float equality does not.
        Assert.Equal(Bits(rewritten.AsSpan(2)), Bits(packaged.AsSpan(2)));
        Assert.Equal(rewritten[0], packaged[0]);
    }

    static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    static int[] Bits(ReadOnlySpan<float> values)
    {
        var bits = new int[values.Length];
        for (int i = 0; i < values.Length; i++) bits[i] = BitConverter.SingleToInt32Bits(values[i]);
        return bits;
    }
}
