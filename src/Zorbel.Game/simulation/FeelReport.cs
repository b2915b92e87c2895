/*
 * Holds the measured feel figures, judges them against fixed aims and prints them as a Markdown
 * table. FeelSimulation.Run creates the report and fills it stage by stage; the derived counts,
 * MeetsAims and Format read the stored values afresh on each call, so their answers are final only
 * once that run has ended. A time whose goal was not reached is stored as positive infinity, which
 * fails an upper limit and prints as "never". An empty sample gives NaN, which fails its
 * comparisons too.
 */
using System.Globalization;
using System.Text;

namespace Oru.Simulation;

/// <summary>The feel figures of <see cref="FeelSimulation"/> and their table, with the aims beside them.</summary>
public sealed class FeelReport
{
    /// <summary>
    /// FeelSimulation.Run measures a crossing for each of these levels and Format prints a row for
    /// each. Level 1 must stay in the list, because MeetsAims is false without its crossing.
    /// </summary>
    public static readonly int[] Levels = [1, 5, 10];
    /// <summary>The aims: crossing time of a level-1 hero, head-up share, ceiling speed, throw band.</summary>
    public const float CROSSING_AIM = 1.5f;
    public const float HEAD_UP_AIM = 0.8f;
    public const float CEILING_AIM = 2f;
    public const float THROW_MIN = 1f;
    public const float THROW_MAX = 3f;

    public int Seed { get; init; }
    public int FightRuns { get; init; }
    public Dictionary<int, float> Crossings { get; } = new();
    public float CrossingLeft { get; set; }
    /// <summary>
    /// A share of frames from 0 to 1, taken over 2 s of holding the stick; MeetsAims judges the
    /// worse of the two sides.
    /// </summary>
    public float HeadAboveHipsRight { get; set; }
    public float HeadAboveHipsLeft { get; set; }
    public float LeanRight { get; set; }
    public float LeanLeft { get; set; }
    /// <summary>
    /// Signed along the held direction, so drifting the other way is negative; 0 when the fighter
    /// did not get up to the ceiling.
    /// </summary>
    public float CeilingSpeedRight { get; set; }
    public float CeilingSpeedLeft { get; set; }
    public float DashDistance { get; set; }
    public float DashPeakHead { get; set; }
    /// <summary>
    /// Measured like DashDistance, but with the stick's release flag cleared after each frame,
    /// which gives the baseline without a dash.
    /// </summary>
    public float CoastDistance { get; set; }
    /// <summary>
    /// Seconds is infinity when the corpse did not lie within 5 s, and GraveGap is infinity when no
    /// grave stone was found.
    /// </summary>
    public Dictionary<FeelSimulation.CorpseStart, (double Seconds, float GraveGap)> Corpses { get; } = new();
    public List<double> FightCorpses { get; } = new();
    public List<float> Throws { get; } = new();
    public int FaultedFights { get; set; }

    /// <summary>Knock-outs, from set poses and fights, whose corpse lay within the limit.</summary>
    public int CorpsesDown => Corpses.Values.Count(c => c.Seconds <= FeelSimulation.CORPSE_LIMIT) + FightCorpses.Count(s => s <= FeelSimulation.CORPSE_LIMIT);

    public int CorpseCount => Corpses.Count + FightCorpses.Count;

    /// <summary>
    /// Both ends of the band count as inside. This number is only shown; MeetsAims judges the
    /// median throw instead.
    /// </summary>
    public int ThrowsInBand => Throws.Count(t => t >= THROW_MIN && t <= THROW_MAX);

    /// <summary>True when every figure meets its aim.</summary>
    public bool MeetsAims =>
        Crossings.TryGetValue(1, out float c) && c <= CROSSING_AIM
        && MathF.Min(HeadAboveHipsRight, HeadAboveHipsLeft) >= HEAD_UP_AIM
        && MathF.Min(CeilingSpeedRight, CeilingSpeedLeft) >= CEILING_AIM
        && CorpseCount > 0 && CorpsesDown == CorpseCount
        && Percentile(Throws, 0.5) is >= THROW_MIN and <= THROW_MAX
        && FaultedFights == 0;

    /// <summary>Nearest-rank percentile; NaN for no values.</summary>
    public static double Percentile(IEnumerable<float> values, double p) => Percentile(values.Select(v => (double)v), p);

    public static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        // The rank counts from 1 and the index from 0, hence the minus one: 4 values at p = 0.5
        // give Ceiling(2) - 1 = 1, the lower of the middle two. The clamp keeps p = 0, which would
        // give -1, on the smallest value.
        int rank = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        string S(double v) => double.IsPositiveInfinity(v) ? "never" : v.ToString("F2", inv);
        string Pct(double v) => (100 * v).ToString("F0", inv) + " %";
        void Row(string figure, string value, string aim) => sb.AppendLine($"| {figure} | {value} | {aim} |");
        // FightRuns appears twice because that many fights are played in each of the two
        // scenarios.
        sb.AppendLine(string.Create(inv, $"feel: seed {Seed}; steering and set corpses in {SimulationWorld.DescribeArena(FeelSimulation.ARENA)}; {FightRuns} chapter-bot and {FightRuns} pvp-auto fights"));
        sb.AppendLine();
        sb.AppendLine("| figure | value | aim |");
        sb.AppendLine("|---|---|---|");
        foreach (int level in Levels)
            Row($"8 m crossing, level {level}, holding right (s)", S(Crossings.GetValueOrDefault(level, float.PositiveInfinity)), level == 1 ? string.Create(inv, $"<= {CROSSING_AIM:F1}") : "");
        Row("8 m crossing, level 1, holding left (s)", S(CrossingLeft), "");
        Row(string.Create(inv, $"head at least {FeelSimulation.HEAD_UP:F1} m above the hips, 2 s holding right / left"), $"{Pct(HeadAboveHipsRight)} / {Pct(HeadAboveHipsLeft)}", string.Create(inv, $">= {HEAD_UP_AIM * 100:F0} %"));
        Row("body lean from upright then, median right / left (degrees)", string.Create(inv, $"{LeanRight:F0} / {LeanLeft:F0}"), "");
        Row("along the ceiling, holding up-right / up-left (m/s)", $"{S(CeilingSpeedRight)} / {S(CeilingSpeedLeft)}", string.Create(inv, $">= {CEILING_AIM:F1}"));
        Row("dash: distance within 0.6 s of a release (m)", S(DashDistance), $"more than coasting ({S(CoastDistance)})");
        Row("dash: peak head speed (m/s)", S(DashPeakHead), "");
        foreach (var (pose, (seconds, gap)) in Corpses)
            Row($"corpse lies after (s), {pose}; grave stone to corpse (m)", $"{S(seconds)}; {S(gap)}", string.Create(inv, $"<= {FeelSimulation.CORPSE_LIMIT:F1}"));
        Row("corpses in fights: lying within the limit", string.Create(inv, $"{FightCorpses.Count(s => s <= FeelSimulation.CORPSE_LIMIT)} of {FightCorpses.Count}"), "all");
        // Percentile copes with an empty list by itself, but Max would throw on one, so NaN is
        // passed in its place.
        Row("corpses in fights: median / p90 / worst (s)", $"{S(Percentile(FightCorpses, 0.5))} / {S(Percentile(FightCorpses, 0.9))} / {S(FightCorpses.Count == 0 ? double.NaN : FightCorpses.Max())}", "");
        Row("all knock-outs lying within the limit", string.Create(inv, $"{CorpsesDown} of {CorpseCount}"), "100 %");
        Row("blows: throw median / p10 / p90 (m)", $"{S(Percentile(Throws, 0.5))} / {S(Percentile(Throws, 0.1))} / {S(Percentile(Throws, 0.9))}", string.Create(inv, $"{THROW_MIN:F0}-{THROW_MAX:F0}"));
        Row("blows: throws within 1-3 m", string.Create(inv, $"{ThrowsInBand} of {Throws.Count}"), "");
        Row("faulted fights", FaultedFights.ToString(inv), "0");
        sb.AppendLine();
        sb.AppendLine("Times are game seconds of physics. A corpse lies when its head and body are within 0.75 m of its lowest part and neither rises or falls faster than 1 m/s.");
        sb.AppendLine(string.Create(inv, $"A throw is the farthest the main body gets, within {FeelMonitor.THROW_WINDOW:F1} s, from where a surviving fighter was struck."));
        sb.AppendLine(MeetsAims ? "All aims met." : "Not every aim is met.");
        return sb.ToString();
    }
}
