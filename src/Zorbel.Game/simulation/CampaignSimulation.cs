using System.Diagnostics;

namespace Oru.Simulation;

/// <summary>
/// The whole chapter campaign played by <see cref="CampaignPlayer"/> from a fresh profile in the
/// game as it ships, headless. A run that throws ends with the fault noted and the figures so far.
/// </summary>
public static class CampaignSimulation
{
    public const string NAME = "campaign";

    public static CampaignSummary Run(CampaignOptions options)
    {
        var wall = Stopwatch.StartNew();
        using var session = new GameSession(options.Seed, options.IsolateProfile);
        var player = new CampaignPlayer(session, options);
        string? fault = null;
        try
        {
            player.Play();
        }
        catch (Exception e)
        {
            fault = $"{e.GetType().Name}: {e.Message}";
        }
        return new CampaignSummary(options, player.Tallies, player.Days, player.StoppedBecause, fault, session.Frames, wall.Elapsed.TotalSeconds);
    }
}
