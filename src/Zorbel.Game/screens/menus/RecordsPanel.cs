using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The player's totals over every fight finished (the records file beside the profile): fights,
/// wins, best survival, longest combo, and the blows behind them. Reached from the main menu;
/// "HomeButton" leads back to it.
/// </summary>
public partial class RecordsPanel : KRVPanel
{
    public const string HOME_BUTTON = "HomeButton";

    protected override void KRVStart() => Show(FightRecordsFile.Current);

    /// <summary>Fills each line's value from <paramref name="records"/>.</summary>
    public void Show(FightRecords records)
    {
        int s = records.BestSurvivalSeconds;
        Set(FIGHTS, records.Fights.ToString("N0", CultureInfo.InvariantCulture));
        Set(WINS, records.Wins.ToString("N0", CultureInfo.InvariantCulture));
        Set(SURVIVAL, string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}"));
        Set(COMBO, records.LongestCombo.ToString("N0", CultureInfo.InvariantCulture));
        Set(HITS, records.Hits.ToString("N0", CultureInfo.InvariantCulture));
        Set(DAMAGE, records.Damage.ToString("N0", CultureInfo.InvariantCulture));
        Set(BIGGEST, records.BiggestBlow.ToString("N0", CultureInfo.InvariantCulture));
    }

    void Set(string line, string value)
    {
        if (SceneObject.FindDescendant(line + VALUE)?.GetComponent<Label>() is { } label) label.Text = value;
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == HOME_BUTTON) ScreenFlow.Enter(GameState.GS_MAIN_MENU);
    }

    protected override void KRVDestroy() { }
}
