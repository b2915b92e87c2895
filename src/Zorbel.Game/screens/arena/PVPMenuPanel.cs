using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The PVP arena choice: a picture of the selected arena with its place in the list, arrows that
/// wrap round both ways, play and home. The arena is the profile's choice, saved when the screen is
/// left; the players, seats and rounds are the session's (<see cref="PvpParty"/>).
/// </summary>
public partial class PVPMenuPanel : KRVPanel
{
    public Label? sceneCountTxt;
    public ArenaPicture? sceneIcon;
    /// <summary>The arenas pictured, in the order of the PVP arena list; the screen fills it from the content when empty.</summary>
    public List<SceneObject> sceneIconList = new();

    public readonly Toggle?[] playersToggles = new Toggle?[3];
    public readonly Toggle?[] roundsToggles = new Toggle?[3];
    public readonly SeatRow?[] seatRows = new SeatRow?[PvpParty.MAX_PLAYERS];
    public Label? joinTxt;

    /// <summary>One seat's line: its marker, who steers it (with the current keys) and, for seats 3 and 4, its change button.</summary>
    public sealed record SeatRow(Label Mark, Label Who, BindingHint Hint, Button? Change);

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (sceneIconList.Count == 0 && game.worldData != null) sceneIconList.AddRange(game.worldData.pvpEnvList);
        RenderSelectedScene();
        // Back on the menu, the running score of the rematches starts again.
        game.pvpParty.LeaveSession();
        RenderParty();
    }

    // A pad's Start takes the next free seat of 3 and 4, in the order the pads press it.
    protected override void KRVUpdate()
    {
        if (game.g_state != GameState.GS_PVP_MENU || Scene.Services.Get<Zorbel.Platform.Input.InputSnapshot>() is not { } input) return;
        bool joined = false;
        foreach (var pad in input.Gamepads)
        {
            if (pad.Connected && pad.WasPressed(Zorbel.Platform.Input.GamepadButton.Start)) joined |= game.pvpParty.Join(pad.Index);
        }
        if (joined) RenderParty();
    }

    /// <summary>Shows the party's choices: the player count, each seat's line and the rounds.</summary>
    public void RenderParty()
    {
        var party = game.pvpParty;
        for (int i = 0; i < playersToggles.Length; i++)
            playersToggles[i]?.SetIsOnWithoutNotify(party.Players == PvpParty.MIN_PLAYERS + i);
        for (int i = 0; i < roundsToggles.Length; i++)
            roundsToggles[i]?.SetIsOnWithoutNotify(party.BestOf == PvpParty.RoundChoices[i]);
        for (int seat = 0; seat < seatRows.Length; seat++)
        {
            if (seatRows[seat] is not { } row) continue;
            bool used = seat < party.Players;
            row.Hint.template = used ? party.Describe(seat) : "";
            row.Who.Text = used ? row.Who.Text : "";
            row.Mark.Color = used ? PVPCoolDownPanel.SeatColors[seat] : UiTheme.TextDim.WithAlpha(0.4f);
            row.Change?.SceneObject.SetActive(used);
        }
        joinTxt?.SceneObject.SetActive(party.Players > PvpParty.MIN_PLAYERS);
        if (sceneIcon != null) sceneIcon.Seats = party.Players;
    }

    private void RenderSelectedScene()
    {
        int count = sceneIconList.Count;
        if (count == 0) return;
        var profile = game.profile;
        // A choice from a profile written with more arenas than there are now starts over at the first.
        if (profile.selectedPVPScene < 0 || profile.selectedPVPScene >= count) profile.selectedPVPScene = 0;
        int selected = profile.selectedPVPScene;
        if (sceneCountTxt != null)
            sceneCountTxt.Text = string.Create(CultureInfo.InvariantCulture, $"({selected + 1}/{count})");
        if (sceneIcon != null) sceneIcon.Arena = sceneIconList[selected];
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        var profile = game.profile;
        int count = sceneIconList.Count;
        switch (go?.Name)
        {
            case PRE_BUTTON:
                profile.selectedPVPScene -= 1;
                if (profile.selectedPVPScene < 0) profile.selectedPVPScene = count - 1;
                RenderSelectedScene();
                break;
            case NEXT_BUTTON:
                profile.selectedPVPScene += 1;
                if (profile.selectedPVPScene >= count) profile.selectedPVPScene = 0;
                RenderSelectedScene();
                break;
            // A group's choice turning off fires too; only the one turned on counts.
            case { } name when name.StartsWith(PLAYERS_TOGGLE, StringComparison.Ordinal) && go.GetComponent<Toggle>() is not { isOn: true }:
            case { } name2 when name2.StartsWith(ROUNDS_TOGGLE, StringComparison.Ordinal) && go.GetComponent<Toggle>() is not { isOn: true }:
                break;
            case { } name when name.StartsWith(PLAYERS_TOGGLE, StringComparison.Ordinal):
                game.pvpParty.SetPlayers(name[^1] - '0');
                RenderParty();
                break;
            case { } name when name.StartsWith(ROUNDS_TOGGLE, StringComparison.Ordinal):
                game.pvpParty.SetBestOf(name[^1] - '0');
                RenderParty();
                break;
            case { } name when name.StartsWith(SEAT_BUTTON, StringComparison.Ordinal):
                game.pvpParty.Cycle(name[^1] - '1');
                RenderParty();
                break;
            case PLAY_BUTTON:
                // The controller's next frame brings up the count-down.
                game.g_state = GameState.GS_PVP_INIT;
                break;
            case HOME_BUTTON:
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
        }
    }

    // Where the arena choice reaches the file.
    protected override void KRVDestroy() => game.profile.save();
}
