/*
 * Turns the tallies of one campaign run into a text report with a Markdown table.
 * CampaignSimulation builds it after the run has ended, even when the run threw, so the figures
 * may stop partway through a chapter. Format only reads the tallies and adds them up.
 */
using System.Globalization;
using System.Text;

namespace Oru.Simulation;

/// <summary>The figures of one simulated campaign: one row per chapter and a total.</summary>
public sealed class CampaignSummary(CampaignOptions options, IReadOnlyList<ChapterTally> chapters, int days, string? stoppedBecause,
    string? fault, long frames, double wallSeconds)
{
    public CampaignOptions Options { get; } = options;
    public IReadOnlyList<ChapterTally> Chapters { get; } = chapters;
    public int Days { get; } = days;
    public string? StoppedBecause { get; } = stoppedBecause;
    public string? Fault { get; } = fault;
    public long Frames { get; } = frames;
    public double WallSeconds { get; } = wallSeconds;

    /// <summary>
    /// Clearing the last chapter is not enough if a fault followed. An empty chapter list passes
    /// the All test.
    /// </summary>
    public bool Completed => Fault == null && StoppedBecause == null && Chapters.All(c => c.Cleared);

    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(inv, $"campaign: seed {Options.Seed}, from {SimulationProfile.Describe}, at most {Options.MaxAttemptsPerStage} attempts a stage, fights given up after {Options.FightTimeLimit:F0} s, {Options.MinutesPerDay:F0} min of play a day"));
        sb.AppendLine();
        // Header, separator, chapter rows and total row must keep the same 14 columns in the same
        // order.
        sb.AppendLine("| chapter | stages | attempts | by stage | won | lost | healings | stars earned | stars spent | level at end | fight min (game) | fight min (real) | stand-offs | cleared |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var c in Chapters)
        {
            // CampaignPlayer gives every uncleared chapter the final level, even one never fought,
            // so a dash replaces it here.
            string level = c.Attempts == 0 ? "-" : c.LevelAtEnd.ToString(inv);
            sb.AppendLine(string.Create(inv,
                $"| {c.ChapterId} | {c.Stages} | {c.Attempts} | {c.AttemptsByStage} | {c.StagesWon} | {c.StagesLost} | {c.Healings} | {c.StarsEarned} | {c.StarsSpent} | {level} | {c.FightGameSeconds / 60:F1} | {c.FightSeconds / 60:F1} | {c.StandOffs} | {(c.Cleared ? "yes" : "no")} |"));
        }
        // Chapters come sorted by id, so this is the furthest one fought; 1 when no fight began.
        int last = Chapters.LastOrDefault(c => c.Attempts > 0)?.LevelAtEnd ?? 1;
        // Attempts by stage show the maximum, not a sum: 2/1/5 and 3/4 give "most 5".
        // DefaultIfEmpty keeps Max from throwing without chapters. Seconds are summed before
        // rounding, so two rows of 0.04 min print 0.0 each but total 0.1.
        sb.AppendLine(string.Create(inv,
            $"| total | {Chapters.Sum(c => c.Stages)} | {Chapters.Sum(c => c.Attempts)} | most {Chapters.Select(c => c.MostAttemptsOnAStage).DefaultIfEmpty().Max()} | {Chapters.Sum(c => c.StagesWon)} | {Chapters.Sum(c => c.StagesLost)} | {Chapters.Sum(c => c.Healings)} | {Chapters.Sum(c => c.StarsEarned)} | {Chapters.Sum(c => c.StarsSpent)} | {last} | {Chapters.Sum(c => c.FightGameSeconds) / 60:F1} | {Chapters.Sum(c => c.FightSeconds) / 60:F1} | {Chapters.Sum(c => c.StandOffs)} | {Chapters.Count(c => c.Cleared)} of {Chapters.Count} |"));
        sb.AppendLine();
        sb.AppendLine(string.Create(inv, $"Days played: {Days}. {Frames} frames in {WallSeconds:F1} s."));
        sb.AppendLine("Attempts are fights begun from the stage intro (a healing continues one); a stage lost is an attempt that ended in defeat or a stand-off (a fight undecided at the time limit). Real minutes count every frame of 1/60 s, the slow motion after each hit included.");
        // Both lines can appear: a stand-off sets the stop reason before the pause tap, which can
        // still throw.
        if (StoppedBecause != null) sb.AppendLine("Stopped: " + StoppedBecause + ".");
        if (Fault != null) sb.AppendLine("Fault: " + Fault);
        return sb.ToString();
    }
}
