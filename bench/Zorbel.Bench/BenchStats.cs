/*
 * Turns Stopwatch ticks into a microsecond percentile, sorting a copy so the caller's samples keep
 * their order.
 */
using System.Diagnostics;

namespace Zorbel.Bench;

static class BenchStats
{
    /// <summary>Nearest-rank percentile of Stopwatch tick samples, in microseconds.</summary>
    public static double Percentile(long[] ticks, double p)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        // Five samples at p 0.5 give ceil(2.5) - 1 = index 2, the middle one; an empty array makes
        // Clamp throw.
        int rank = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank] * 1e6 / Stopwatch.Frequency;
    }
}
