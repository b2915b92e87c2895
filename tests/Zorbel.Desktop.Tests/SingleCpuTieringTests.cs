using Zorbel.Desktop;

namespace Zorbel.Desktop.Tests;

public class SingleCpuTieringTests
{
    [Theory]
    [InlineData(true, 1, null, true)]
    [InlineData(false, 1, null, false)] // the window's start-up is compiled ahead of time; no second process
    [InlineData(true, 4, null, false)]
    [InlineData(true, 1, SingleCpuTiering.RestartedVariable, false)] // the restarted process itself
    [InlineData(true, 1, "DOTNET_TC_CallCountingDelayMs", false)] // the environment chose already
    [InlineData(true, 1, "DOTNET_TC_CallCountThreshold", false)]
    public void Only_a_headless_run_on_one_CPU_restarts_and_only_once(bool headless, int cpus, string? set, bool restarts) =>
        Assert.Equal(restarts, SingleCpuTiering.ShouldRestart(headless, cpus, name => name == set ? "1" : null));
}
