using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The PVP result: the winning side, then home, the arena menu or the same arena again.</summary>
public partial class PVPCompletePanel : KRVPanel
{
    public const string LEFT_WIN = "LEFT PLAYER WIN !";
    public const string RIGHT_WIN = "RIGHT PLAYER WIN !";
    public const string NOBODY_WIN = "NOBODY STANDS !";

    public const string NEXT_ROUND = "Next round";
    public const string REPLAY = "Fight again";

    public Label? statTxt;
    public Label? roundsTxt;
    public Label? sessionTxt;
    public Button? replayButton;

    static Game game => Game.inst;

    bool AdsLive => SceneSingleton.IsLive(Ads.inst, Scene);

    protected override void KRVStart()
    {
        if (game.g_state == GameState.GS_PVP_COMPLETE_GAME && statTxt != null)
        {
            // In a duel only the left hero is looked at: both down in one step is the right player's win.
            int seat = PVPInGamePanel.WinnerSeat(game);
            bool party = game.pvpSeats[2] != null || game.pvpSeats[3] != null;
            statTxt.Text = seat < 0 ? NOBODY_WIN : !party ? (seat == 0 ? LEFT_WIN : RIGHT_WIN) : PvpParty.Label(seat) + " WINS !";
            var winner = seat < 0 ? null : game.pvpSeats[seat];
            statTxt.Color = winner?.color ?? UiTheme.Text;
            ShowScore(seat);
        }
        game.profile.save();
    }

    // Between rounds the card says who took the round and offers the next; the score shows either way.
    void ShowScore(int winner)
    {
        var party = game.pvpParty;
        bool between = !party.MatchOver;
        if (between && statTxt != null)
            statTxt.Text = (winner < 0 ? "NOBODY TAKES" : PvpParty.Label(winner) + " TAKES") + " ROUND " + party.Round.ToString(CultureInfo.InvariantCulture);
        if (SceneObject.FindDescendant("Heading")?.GetComponent<Label>() is { } heading)
            heading.Text = between ? "ROUND " + party.Round.ToString(CultureInfo.InvariantCulture) + " OVER" : "FIGHT OVER";
        if (roundsTxt != null)
        {
            roundsTxt.Text = party.BestOf > 1
                ? "Rounds (best of " + party.BestOf.ToString(CultureInfo.InvariantCulture) + ")   " + party.ScoreLine(party.RoundWins)
                : "";
        }
        if (sessionTxt != null) sessionTxt.Text = "Matches won   " + party.ScoreLine(party.MatchWins);
        if (replayButton?.SceneObject.FindChild("Text")?.GetComponent<Label>() is { } label) label.Text = between ? NEXT_ROUND : REPLAY;
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case HOME_BUTTON:
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                AdAfterSwitch();
                break;
            case MENU_BUTTON:
                ScreenFlow.Enter(GameState.GS_PVP_MENU);
                AdAfterSwitch();
                break;
            case REPLAY_BUTTON:
                // The same arena again; the controller's next frame (or the ad's close) brings the count-down.
                if (AdsLive && Ads.inst.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE))
                {
                    Ads.inst.closeAdState = GameState.GS_PVP_INIT;
                    Ads.inst.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE);
                }
                else
                {
                    game.g_state = GameState.GS_PVP_INIT;
                }
                break;
        }
    }

    // Over the screen already shown; the close then does whatever the ad policy's pending state says.
    void AdAfterSwitch()
    {
        if (AdsLive && Ads.inst.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE))
            Ads.inst.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_PVP_COMPLETE_BATTLE);
    }

    protected override void KRVDestroy() => game.profile.save();
}
