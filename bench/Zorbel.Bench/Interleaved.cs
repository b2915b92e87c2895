namespace Zorbel.Bench;

/// <summary>
/// Runs several sides of a comparison in one process, one step of each in turn. The order goes
/// through every permutation of the sides, so each side comes first, last and after each other
/// side equally often: a plain rotation always puts a side after the same neighbour, whose
/// caches it inherits (the platform step used to time faster than the bare step it contains).
/// Each side returns the Stopwatch ticks of the part it times; the bytes it allocated on this
/// thread are counted around the whole call.
/// </summary>
public sealed class Interleaved
{
    readonly Func<long>[] _sides;

    public Interleaved(params Func<long>[] sides)
    {
        _sides = sides;
    }

    public long[][] Ticks { get; private set; } = [];

    public long[][] Bytes { get; private set; } = [];

    /// <summary>Called after each round, outside every timed part.</summary>
    public Action<int>? AfterRound { get; init; }

    public void Warm(int minRounds, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < minRounds || clock.Elapsed.TotalSeconds < seconds; i++)
        {
            foreach (var side in _sides) side();
            AfterRound?.Invoke(-1);
        }
    }

    public void Run(int rounds)
    {
        Ticks = _sides.Select(_ => new long[rounds]).ToArray();
        Bytes = _sides.Select(_ => new long[rounds]).ToArray();
        var orders = Orders(_sides.Length);
        for (int i = 0; i < rounds; i++)
        {
            var order = orders[i % orders.Length];
            for (int k = 0; k < _sides.Length; k++)
            {
                int s = order[k];
                long before = GC.GetAllocatedBytesForCurrentThread();
                Ticks[s][i] = _sides[s]();
                Bytes[s][i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            AfterRound?.Invoke(i);
        }
    }

    /// <summary>Every order of <paramref name="n"/> sides (up to 6 of them), else the n rotations.</summary>
    static int[][] Orders(int n)
    {
        if (n > 6) return Enumerable.Range(0, n).Select(r => Enumerable.Range(0, n).Select(k => (r + k) % n).ToArray()).ToArray();
        var all = new List<int[]>();
        void Permute(List<int> prefix, List<int> rest)
        {
            if (rest.Count == 0) all.Add(prefix.ToArray());
            for (int j = 0; j < rest.Count; j++)
            {
                int side = rest[j];
                prefix.Add(side);
                rest.RemoveAt(j);
                Permute(prefix, rest);
                rest.Insert(j, side);
                prefix.RemoveAt(prefix.Count - 1);
            }
        }
        Permute([], Enumerable.Range(0, n).ToList());
        return all.ToArray();
    }

    public double Median(int side) => BenchStats.Percentile(Ticks[side], 0.5);

    public double P99(int side) => BenchStats.Percentile(Ticks[side], 0.99);

    public double BytesPerRound(int side) => Bytes[side].Sum() / (double)Bytes[side].Length;
}
