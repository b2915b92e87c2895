using Oru;

namespace Zorbel.Game.Tests.Screens;

/// <summary>The online screen's join card refuses a bad address with one sentence under the cards, and stays put.</summary>
public class OnlinePanelTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("", "Type the host's address and port first, as ADDRESS:PORT.")]
    [InlineData("192.168.1.20", "Give the host as ADDRESS:PORT, not '192.168.1.20'.")]
    [InlineData("1.2.3.4:0", "The port must be 1 to 65535, not '0'.")]
    public void A_bad_address_is_said_in_a_sentence(string typed, string said)
    {
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        _f.Click(MainMenuPanel.ONLINE);
        _f.Panel<OnlinePanel>().addressField.Text = typed;
        _f.Click(OnlinePanel.JOIN_BUTTON);
        Assert.Equal(nameof(OnlinePanel), _f.Current);
        Assert.Equal(said, _f.Text("ProblemTxt").Text);
    }
}
