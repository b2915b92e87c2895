using Oru.Simulation;
using Zorbel.Game.Tests.Data;

namespace Zorbel.Game.Tests.Simulation;

public class FightSimulationTests
{
    [Theory]
    [InlineData(FightScenario.PvpAuto)]
    [InlineData(FightScenario.ChapterBot)]
    public void A_short_run_plays_without_faults(FightScenario scenario)
    {
        using var sandbox = new ProfileSandbox();
        var options = new SimulationOptions { Scenario = scenario, Runs = 1, Seed = 5, TimeLimit = 4f, IsolateProfile = false };
        var summary = FightSimulation.Run(options);
        var run = Assert.Single(summary.Results);
        Assert.Empty(run.Faults);
        Assert.NotEqual(RunOutcome.Faulted, run.Outcome);
        Assert.InRange(run.Length, 0.1, 4.05);
        Assert.Contains("Faults: none.", summary.Format());
    }

    [Fact]
    public void A_body_outside_the_arena_is_a_fault()
    {
        using var sandbox = new ProfileSandbox();
        using var world = new SimulationWorld(seed: 2, isolateProfile: false);
        var arena = world.CreateArena("NO_SUCH_MAP");
        var bounds = ArenaBounds.Of(arena);
        Assert.True(bounds.Contains(new(0f, 1f)));
        Assert.False(bounds.Contains(new(0f, -5f)));
        Assert.False(bounds.Contains(new(FallbackArena.HALF_WIDTH + 3f, 1f)));
    }

    [Theory]
    [InlineData("pvp-auto", true)]
    [InlineData("chapter-bot", true)]
    [InlineData("pvp", false)]
    public void Scenario_names_parse(string name, bool known)
    {
        Assert.Equal(known, FightScenarios.TryParse(name, out _));
    }
}
