namespace Oru.Online;

/// <summary>
/// What a rollback session did, counted without allocating during the fight: rollback lengths as
/// a histogram, stalls, double frames, and the time each tick's frame work took.
/// </summary>
public sealed class SessionStats
{
    /// <summary>Frame work is kept in tenth-of-a-millisecond buckets up to this many.</summary>
    const int WORK_BUCKETS = 1000;

    readonly long[] _rollbacks;
    readonly long[] _work = new long[WORK_BUCKETS + 1];

    public SessionStats(int window) => _rollbacks = new long[window + 2];

    public long Frames { get; internal set; }
    public long Stalls { get; internal set; }
    public long DoubleFrames { get; internal set; }
    public long RollbackFrames { get; private set; }
    public long Rollbacks { get; private set; }
    public long WorkSamples { get; private set; }

    internal void AddRollback(int length)
    {
        Rollbacks++;
        RollbackFrames += length;
        _rollbacks[Math.Min(length, _rollbacks.Length - 1)]++;
    }

    internal void AddWork(double milliseconds)
    {
        WorkSamples++;
        _work[Math.Clamp((int)(milliseconds * 10), 0, WORK_BUCKETS)]++;
    }

    /// <summary>The rollback length below which <paramref name="share"/> of the rollbacks fall (0 when there were none).</summary>
    public int RollbackPercentile(double share) => (int)Percentile(_rollbacks, Rollbacks, share);

    public int RollbackMax
    {
        get
        {
            for (int i = _rollbacks.Length - 1; i > 0; i--) if (_rollbacks[i] > 0) return i;
            return 0;
        }
    }

    /// <summary>Frame work in milliseconds at <paramref name="share"/> (to the next 0.1 ms).</summary>
    public double WorkPercentileMs(double share) => (Percentile(_work, WorkSamples, share) + 1) / 10.0;

    static long Percentile(long[] histogram, long total, double share)
    {
        if (total == 0) return 0;
        long want = (long)Math.Ceiling(total * share), seen = 0;
        for (int i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= want) return i;
        }
        return histogram.Length - 1;
    }
}
