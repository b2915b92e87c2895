/*
 * Lays out the records card from one table: each entry of Lines becomes a name label and a value
 * label whose object names share a stem. RecordsPanel.Show later finds the value labels by stem
 * plus VALUE, so Build keeps no references to them.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The records card: a line per total, its name on the left and its value on the right, and home.</summary>
public partial class RecordsPanel
{
    public const string FIGHTS = "Fights";
    public const string WINS = "Wins";
    public const string SURVIVAL = "BestSurvival";
    public const string COMBO = "LongestCombo";
    public const string HITS = "Hits";
    public const string DAMAGE = "Damage";
    public const string BIGGEST = "BiggestBlow";
    /// <summary>
    /// Suffix of the value labels: WINS gives "WinsTxt", which Set looks up; a name that matches
    /// nothing is skipped silently.
    /// </summary>
    public const string VALUE = "Txt";

    static readonly (string Name, string Text)[] Lines =
    [
        (FIGHTS, "Fights"), (WINS, "Wins"), (SURVIVAL, "Best survival"), (COMBO, "Longest combo"),
        (HITS, "Hits landed"), (DAMAGE, "Damage dealt"), (BIGGEST, "Biggest blow"),
    ];

    public static RecordsPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<RecordsPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(290, 70, 700, 600)).SceneObject;
        ScreenStyle.Title(card, "Title", "Records", new UiRect(0, 18, 700, 70), 48f);
        UiBind.ToPanel(ScreenStyle.IconButton(card, HOME_BUTTON, IconKind.Home, new UiRect(608, 22, 68, 62)), panel);
        for (int i = 0; i < Lines.Length; i++)
        {
            var (name, text) = Lines[i];
            // The seventh line starts at 116 + 6 * 62 = 488 and ends at 540, inside the 600-high
            // card.
            float y = 116 + i * 62;
            UiBuilder.Label(card, name + "Label", text, new UiRect(60, y, 340, 52), 28f, TextAnchor.MiddleLeft, UiTheme.TextDim);
            // The accent goes by position, so reordering Lines changes which four totals get it.
            UiBuilder.Label(card, name + VALUE, "0", new UiRect(400, y, 240, 52), 32f, TextAnchor.MiddleRight, i < 4 ? UiTheme.Accent : UiTheme.Text);
        }
        return panel;
    }
}
