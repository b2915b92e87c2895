namespace Zorbel.Bench;

/// <summary>
/// Runs several sides of a comparison in one process, one step of each in turn, the side that goes
/// first rotating so caches and clock drift favour none. Each side returns the Stopwatch ticks of
/// the part it times; the bytes it allocated on this thread are counted around the whole call.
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
        for (int i = 0; i < rounds; i++)
        {
            for (int k = 0; k < _sides.Length; k++)
            {
                int s = (i + k) % _sides.Length;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Ticks[s][i] = _sides[s]();
                Bytes[s][i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            AfterRound?.Invoke(i);
        }
    }

    public double Median(int side) => BenchStats.Percentile(Ticks[side], 0.5);

    public double P99(int side) => BenchStats.Percentile(Ticks[side], 0.99);

    public double BytesPerRound(int side) => Bytes[side].Sum() / (double)Bytes[side].Length;
}
