namespace Zorbel.Desktop.Tests;

public class OnlineSimulationTests
{
    /// <summary>Two processes of the game play a few hundred frames of the real fight through the lossy relay on loopback.</summary>
    [Fact]
    public void Two_processes_through_a_lossy_relay_agree_on_every_confirmed_frame()
    {
        var r = Zorbel.Run("--headless", "--simulate", "online", "--frames", "300", "--link", "3,1,0.05,0.02", "--fuzz", "300", "--seed", "4");
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.Contains("Confirmed hashes: identical", r.Out);
        Assert.Contains("Records: both sides' play back to their confirmed hashes.", r.Out);
        Assert.Contains("| host | 0 |", r.Out);
        Assert.Contains("| join | 0 |", r.Out);
        Assert.Matches(@"Relay: \d+ forwarded, [1-9]\d* lost", r.Out);
    }

    /// <summary>With --rounds the bots take the rematch on the same connection: both sides play every fight.</summary>
    [Fact]
    public void Headless_bots_take_a_rematch_and_play_the_second_fight()
    {
        var r = Zorbel.Run("--headless", "--simulate", "online", "--frames", "60", "--rounds", "2", "--seed", "5");
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.Contains("Confirmed hashes: identical", r.Out);
        Assert.Matches(@"\| host \| 0 \|.*\| played out, played out \|", r.Out);
        Assert.Matches(@"\| join \| 0 \|.*\| played out, played out \|", r.Out);
    }
}
