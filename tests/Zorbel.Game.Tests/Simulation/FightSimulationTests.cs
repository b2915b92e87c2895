/*
 * Runs the automated fight simulations briefly with fixed seeds and checks their summaries: no
 * faults, a plausible length, the right reward, and the camera on the fight. Other tests check the
 * arena bounds, the movement measurements in the feel report, and the parsing of scenario names.
 * The simulation tests first create a profile sandbox and dispose it when they end, after anything
 * created later.
 */
using Oru.Simulation;
using Zorbel.Game.Tests.Data;

namespace Zorbel.Game.Tests.Simulation;

public class FightSimulationTests
{
    [Theory]
    [InlineData(FightScenario.PvpAuto)]
    [InlineData(FightScenario.ChapterBot)]
    [InlineData(FightScenario.SurvivalBot)]
    public void A_short_run_plays_without_faults(FightScenario scenario)
    {
        using var sandbox = new ProfileSandbox();
        var options = new SimulationOptions { Scenario = scenario, Runs = 1, Seed = 5, TimeLimit = 4f, IsolateProfile = false };
        var summary = FightSimulation.Run(options);
        var run = Assert.Single(summary.Results);
        Assert.Empty(run.Faults);
        Assert.NotEqual(RunOutcome.Faulted, run.Outcome);
        // The limit is 4 s; the extra 0.05 allows for the step on which the run passes it.
        Assert.InRange(run.Length, 0.1, 4.05);
        Assert.Contains("Faults: none.", summary.Format());
    }

    [Fact]
    public void A_survival_run_ends_on_the_hero_and_pays_its_kills_with_the_camera_on_the_fight()
    {
        using var sandbox = new ProfileSandbox();
        var options = new SimulationOptions { Scenario = FightScenario.SurvivalBot, Runs = 1, Seed = 2, TimeLimit = 120f, IsolateProfile = false };
        var run = Assert.Single(FightSimulation.Run(options).Results);
        Assert.Equal(RunOutcome.SecondSideWon, run.Outcome);
        // Each kill pays 3, so 5 kills must give a reward of 15.
        Assert.Equal(3 * run.Kills, run.Reward);
        Assert.True(run.CameraFrames > 60);
        // At least nine tenths of the camera's frames must have the fight in view, in whole-number
        // arithmetic: 65 frames need 58.
        Assert.InRange(run.InViewFrames, run.CameraFrames * 9 / 10, run.CameraFrames);
    }

    [Fact]
    public void A_body_outside_the_arena_is_a_fault()
    {
        using var sandbox = new ProfileSandbox();
        using var world = new SimulationWorld(seed: 2, isolateProfile: false);
        // No map has this name, so the fallback arena is built, and its half width is what the
        // last check measures from.
        var arena = world.CreateArena("NO_SUCH_MAP");
        var bounds = ArenaBounds.Of(arena);
        Assert.True(bounds.Contains(new(0f, 1f)));
        Assert.False(bounds.Contains(new(0f, -5f)));
        Assert.False(bounds.Contains(new(FallbackArena.HALF_WIDTH + 3f, 1f)));
    }

    [Fact]
    public void The_feel_report_measures_steering_corpses_and_blows()
    {
        using var sandbox = new ProfileSandbox();
        var report = FeelSimulation.Run(fightRuns: 1, seed: 3);
        Assert.All(FeelReport.Levels, level => Assert.InRange(report.Crossings[level], 0.5f, 3f));
        // A higher level must move faster, so level 10 has to cross in less time than level 1.
        Assert.True(report.Crossings[10] < report.Crossings[1]);
        Assert.True(report.DashDistance > report.CoastDistance);
        // Each way a corpse can start needs its own measurement, so a new enum value without one
        // fails here.
        Assert.Equal(Enum.GetValues<FeelSimulation.CorpseStart>().Length, report.Corpses.Count);
        Assert.All(report.Corpses.Values, c => Assert.InRange(c.Seconds, 0.05, FeelSimulation.CORPSE_LIMIT));
        Assert.InRange(report.FightCorpses.Count, 2, 4);   // one chapter fight, one PVP fight, each decided
        Assert.Equal(0, report.FaultedFights);
        var table = report.Format();
        Assert.Contains("| 8 m crossing, level 5, holding right (s) |", table);
        Assert.Contains("| all knock-outs lying within the limit |", table);
    }

    [Theory]
    [InlineData("pvp-auto", true)]
    [InlineData("chapter-bot", true)]
    [InlineData("survival-bot", true)]
    [InlineData("pvp", false)]
    public void Scenario_names_parse(string name, bool known)
    {
        // Only the result is compared; the last case shows that the beginning of a known name is
        // not accepted for the whole.
        Assert.Equal(known, FightScenarios.TryParse(name, out _));
    }
}
