/*
 * Builds the menu as two cards side by side, the arena on the left and the party on the right,
 * with play and home below. What can change later (picture, count, toggles, seat rows, join line)
 * is stored on the panel; the arrows, play and home are not, and are told apart by their object
 * names. Repeated controls carry a number in their names for the same reason. Binding to the panel
 * comes last, when the whole tree stands.
 */
using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The PVP menu: a title, the arena picture between its arrows with the count below on the left;
/// on the right the number of players, a line per seat saying who steers it (with a button that
/// changes an AI seat) and the rounds of a match; play and home at the bottom.
/// </summary>
public partial class PVPMenuPanel
{
    public const string PRE_BUTTON = "PreButton";
    public const string NEXT_BUTTON = "NextButton";
    public const string PLAY_BUTTON = "PlayButton";
    public const string HOME_BUTTON = "HomeButton";
    public const string PLAYERS_TOGGLE = "PlayersToggle";
    public const string ROUNDS_TOGGLE = "RoundsToggle";
    /// <summary>
    /// A prefix: the number added is seat + 1, so the buttons are SeatButton3 and SeatButton4.
    /// </summary>
    public const string SEAT_BUTTON = "SeatButton";
    public const string JOIN_HINT = "Press Start on a pad to take P3 or P4";

    /// <summary>
    /// Top of the first seat row and the distance between rows: they start at 78, 130, 182 and 234,
    /// each 44 high.
    /// </summary>
    const float SeatY = 78f, SeatH = 52f;

    public static PVPMenuPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<PVPMenuPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.7f });
        ScreenStyle.Title(root, "Title", "PVP", new UiRect(0, ScreenStyle.BannerSpace + 4, 1280, 70));
        ScreenStyle.Hint(root, "Two to four players on one machine: choose the arena, the seats and the rounds", new UiRect(0, 138, 1280, 30));

        var card = ScreenStyle.CardPanel(root, "ArenaCard", new UiRect(40, 180, 600, 390)).SceneObject;
        panel.sceneIcon = card.Scene.CreateObject("SceneIcon", card).AddComponent(new ArenaPicture());
        // Spans 76 to 524, 10 units clear of each arrow: the left one ends at 66, the right one
        // begins at 534.
        panel.sceneIcon.SetRect(76, 40, 448, 240);
        UiBuilder.Button(card, PRE_BUTTON, "", new UiRect(10, 120, 56, 80), accent: false, icon: IconKind.ArrowLeft);
        UiBuilder.Button(card, NEXT_BUTTON, "", new UiRect(534, 120, 56, 80), accent: false, icon: IconKind.ArrowRight);
        panel.sceneCountTxt = UiBuilder.Label(card, "SceneCountTxt", "(1/1)", new UiRect(0, 300, 600, 40), 30f, TextAnchor.MiddleCenter, UiTheme.Accent);

        var party = ScreenStyle.CardPanel(root, "PartyCard", new UiRect(660, 180, 580, 390)).SceneObject;
        UiBuilder.Label(party, "PlayersLabel", "Players", new UiRect(24, 16, 150, 46), 26f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        // Players and rounds have a group each, so a choice in one row leaves the other row alone.
        var playersGroup = party.AddComponent<ToggleGroup>();
        for (int i = 0; i < 3; i++)
        {
            // The name ends in the player count, not the index; slot i of playersToggles stands
            // for MIN_PLAYERS + i players.
            int n = PvpParty.MIN_PLAYERS + i;
            var t = UiBuilder.Toggle(party, PLAYERS_TOGGLE + n.ToString(CultureInfo.InvariantCulture), n.ToString(CultureInfo.InvariantCulture),
                new UiRect(180 + i * 120, 16, 110, 46), isOn: i == 0, playersGroup);
            t.BoxSize = 32f;
            panel.playersToggles[i] = t;
        }
        for (int seat = 0; seat < PvpParty.MAX_PLAYERS; seat++)
        {
            float y = SeatY + seat * SeatH;
            // This name takes the seat index from 0, the change button's from 1: seat 2 has
            // SeatMark2 but SeatButton3. The colour comes from the same array SetUp uses for the
            // heroes.
            var mark = UiBuilder.Label(party, "SeatMark" + seat, PvpParty.Label(seat), new UiRect(24, y, 60, 44), 28f, TextAnchor.MiddleLeft,
                PVPCoolDownPanel.SeatColors[seat]);
            mark.OutlineColor = UiTheme.Outline;
            var who = UiBuilder.Label(party, "SeatTxt" + seat, "", new UiRect(90, y, 320, 44), 22f, TextAnchor.MiddleLeft);
            // Text and template both start empty, since nothing here knows yet who steers the
            // seat.
            var hint = BindingHint.On(who, "");
            // Seats 0 and 1 get no button, so code that goes through seatRows must expect null for
            // them.
            Button? change = seat < 2 ? null
                : UiBuilder.Button(party, SEAT_BUTTON + (seat + 1).ToString(CultureInfo.InvariantCulture), "Change", new UiRect(420, y + 2, 136, 42), accent: false, size: 22f);
            panel.seatRows[seat] = new SeatRow(mark, who, hint, change);
        }
        // Sits right under the four rows, at 78 + 4 * 52 = 286, and ends at 316, 10 above the
        // rounds row. A fifth seat row would land on it.
        panel.joinTxt = UiBuilder.Label(party, "JoinTxt", JOIN_HINT, new UiRect(24, SeatY + 4 * SeatH, 532, 30), 20f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        UiBuilder.Label(party, "RoundsLabel", "Best of", new UiRect(24, 326, 150, 46), 26f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var roundsGroup = party.AddComponent<ToggleGroup>();
        // Toggle i stands for RoundChoices[i]. Three fit the card's width of 580; a fourth would
        // run from 540 to 650, past its edge.
        for (int i = 0; i < PvpParty.RoundChoices.Length; i++)
        {
            int n = PvpParty.RoundChoices[i];
            var t = UiBuilder.Toggle(party, ROUNDS_TOGGLE + n.ToString(CultureInfo.InvariantCulture), n.ToString(CultureInfo.InvariantCulture),
                new UiRect(180 + i * 120, 326, 110, 46), isOn: i == 0, roundsGroup);
            t.BoxSize = 32f;
            panel.roundsToggles[i] = t;
        }

        UiBuilder.Button(root, PLAY_BUTTON, "Play", new UiRect(450, 592, 300, 84), icon: IconKind.Play, size: 34f);
        UiBuilder.Button(root, HOME_BUTTON, "Home", new UiRect(770, 592, 200, 84), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
