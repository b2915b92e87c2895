using System.Net;
using System.Net.Sockets;
using Oru;
using Oru.Online;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

/// <summary>
/// The online screen's join card refuses a bad address with one sentence under the cards, and stays
/// put; hosting and joining wait on the screen itself, with only their status and "Cancel" shown.
/// </summary>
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

    /// <summary>Opens real links on loopback only, and keeps what the screen hands over.</summary>
    sealed class LoopbackLauncher : IOnlineLauncher
    {
        public (LiteNetLink Link, bool Hosting)? Played;
        public LiteNetLink OpenHost(int port) => LiteNetLink.Host(port, "test-key", IPAddress.Loopback);
        public LiteNetLink OpenJoin(IPEndPoint host) => LiteNetLink.Join(host, "test-key");
        public void Play(LiteNetLink link, bool hosting) => Played = (link, hosting);
        public void Watch(IPEndPoint host) { }
    }

    readonly LoopbackLauncher _launcher = new();

    static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    OnlinePanel OpenScreen()
    {
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start((scene, _) => scene.Services.Set<IOnlineLauncher>(_launcher));
        _f.Click(MainMenuPanel.ONLINE);
        return _f.Panel<OnlinePanel>();
    }

    void AssertChoicesShown(OnlinePanel panel)
    {
        Assert.Equal(nameof(OnlinePanel), _f.Current);
        Assert.False(panel.IsWaiting);
        Assert.True(_f.IsShown(OnlinePanel.HOST_BUTTON));
        Assert.True(_f.IsShown(OnlinePanel.HOME_BUTTON));
        Assert.False(_f.IsShown(OnlinePanel.CANCEL_BUTTON));
    }

    [Theory]
    [InlineData(true, "click")]
    [InlineData(true, "escape")]
    [InlineData(true, "enter")]
    [InlineData(false, "click")]
    [InlineData(false, "escape")]
    public void Waiting_shows_the_status_and_cancel_stops_the_link(bool hosting, string cancel)
    {
        var panel = OpenScreen();
        int port = FreePort();
        if (hosting)
        {
            panel.portField.Text = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _f.Click(OnlinePanel.HOST_BUTTON);
        }
        else
        {
            panel.addressField.Text = $"127.0.0.1:{port}";
            _f.Click(OnlinePanel.JOIN_BUTTON);
        }
        for (int i = 0; i < 5; i++) _f.Host.RunFrame();

        Assert.True(panel.IsWaiting);
        Assert.Equal(nameof(OnlinePanel), _f.Current);
        Assert.Equal(hosting ? $"Waiting for a player on port {port}." : $"Connecting to 127.0.0.1:{port}…",
            _f.Text("WaitStatus").Text.Split('\n')[0]);
        Assert.True(_f.IsShown(OnlinePanel.CANCEL_BUTTON));
        // Nothing else of the game is reachable: the choices and the way home are gone.
        foreach (var hidden in new[] { OnlinePanel.HOST_BUTTON, OnlinePanel.JOIN_BUTTON, OnlinePanel.HOME_BUTTON })
            Assert.False(_f.IsShown(hidden));

        // The mouse, Escape (the menus' Back), or Enter on the focused "Cancel".
        switch (cancel)
        {
            case "escape": _f.Press(Key.Escape); break;
            case "enter":
                // After the mouse's click on "Host" the first Enter shows the focus, on "Cancel"; the next presses it.
                _f.Press(Key.Enter);
                Assert.Equal(OnlinePanel.CANCEL_BUTTON, EventSystem.For(_f.Scene)!.Focused?.SceneObject.Name);
                _f.Press(Key.Enter);
                break;
            default: _f.Click(OnlinePanel.CANCEL_BUTTON); break;
        }

        AssertChoicesShown(panel);
        Assert.Null(_launcher.Played);
        // The listener is closed: its port is free again.
        if (hosting)
        {
            using var again = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        }
    }

    [Fact]
    public void A_player_joining_hands_the_connected_link_over_with_what_it_sent()
    {
        var panel = OpenScreen();
        int port = FreePort();
        panel.portField.Text = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _f.Click(OnlinePanel.HOST_BUTTON);
        using var joiner = LiteNetLink.Join(new IPEndPoint(IPAddress.Loopback, port), "test-key");
        bool sent = false;
        for (int i = 0; i < 400 && _launcher.Played == null; i++)
        {
            joiner.Poll();
            if (joiner.IsConnected && !sent)
            {
                joiner.Send([7, 7, 7], reliable: true);
                joiner.Flush();
                sent = true;
            }
            _f.Host.RunFrame();
            Thread.Sleep(5);
        }

        Assert.NotNull(_launcher.Played);
        var (link, hosting) = _launcher.Played!.Value;
        using (link)
        {
            Assert.True(hosting);
            Assert.True(link.IsConnected);
            Assert.False(panel.IsWaiting);
            // The joiner's first message, sent as the connection was made, reaches whoever reads the link next.
            var got = new List<byte[]>();
            for (int i = 0; i < 400 && got.Count == 0; i++)
            {
                if (!sent && joiner.IsConnected) { joiner.Send([7, 7, 7], reliable: true); sent = true; }
                joiner.Poll();
                link.Poll((payload, _) => got.Add(payload.ToArray()));
                Thread.Sleep(5);
            }
            Assert.Equal(new byte[] { 7, 7, 7 }, Assert.Single(got));
        }
    }
}
