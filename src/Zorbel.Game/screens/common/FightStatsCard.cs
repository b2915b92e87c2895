using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The numbers of the fight beside a result card: its time, then a block per side (a name in its
/// colour, the blows landed and damage dealt, the biggest blow and the longest combo).
/// </summary>
public class FightStatsCard : Component
{
    public const string NAME = "FightStatsCard";
    public const int MAX_ROWS = PvpParty.MAX_PLAYERS;
    const float X = 936f, Y = 120f, W = 324f, H = 480f, ROW_H = 96f, TOP = 76f;

    public Label? timeTxt;
    readonly Label?[] _names = new Label?[MAX_ROWS];
    readonly Label?[] _lines = new Label?[MAX_ROWS];
    readonly Label?[] _bests = new Label?[MAX_ROWS];

    /// <summary>The card, on the right of a result screen's own card.</summary>
    public static FightStatsCard Build(SceneObject root)
    {
        var card = ScreenStyle.CardPanel(root, NAME, new UiRect(X, Y, W, H)).SceneObject;
        var stats = card.AddComponent(new FightStatsCard());
        UiBuilder.Label(card, "StatsTitle", "FIGHT", new UiRect(20, 14, 140, 44), 28f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        stats.timeTxt = UiBuilder.Label(card, "StatsTimeTxt", "0:00", new UiRect(150, 14, W - 170, 44), 28f, TextAnchor.MiddleRight);
        for (int i = 0; i < MAX_ROWS; i++)
        {
            float y = TOP + i * ROW_H;
            stats._names[i] = UiBuilder.Label(card, "StatsName" + i, "", new UiRect(20, y, W - 40, 30), 24f, TextAnchor.MiddleLeft);
            stats._lines[i] = UiBuilder.Label(card, "StatsHits" + i, "", new UiRect(20, y + 30, W - 40, 28), 20f, TextAnchor.MiddleLeft);
            stats._bests[i] = UiBuilder.Label(card, "StatsBest" + i, "", new UiRect(20, y + 56, W - 40, 28), 20f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        }
        return stats;
    }

    // Each showing of its result screen shows the fight just ended.
    protected override void OnEnable() => Refresh();

    /// <summary>The rows of the fight just ended: in PVP a block per seat, else the hero and the opponents.</summary>
    public void Refresh()
    {
        if (Game.inst is not { IsDestroyed: false } game) return;
        if (game.g_mode == GameMode.GM_PVP)
        {
            var counter = FightStats.Of(Scene);
            var rows = new List<(string, Color, FighterStats)>();
            for (int seat = 0; seat < PvpParty.MAX_PLAYERS; seat++)
            {
                if (game.pvpSeats[seat] is { IsDestroyed: false } hero) rows.Add((PvpParty.Label(seat), hero.color, counter?.For(hero) ?? new FighterStats()));
            }
            Show(rows);
            return;
        }
        ShowHero(game.g_mode switch
        {
            GameMode.GM_CHAPTER => game.chapterHero,
            GameMode.GM_DUNGEON => game.dungeonHero,
            GameMode.GM_SURVIVAL => game.survivalHero,
            _ => null,
        });
    }

    /// <summary>Shows the fight's time and one block per row (at most four), from the scene's counter.</summary>
    public void Show(IReadOnlyList<(string Name, Color Color, FighterStats Stats)> rows)
    {
        var counter = FightStats.Of(Scene);
        int seconds = (int)MathF.Round(counter?.Seconds ?? 0f);
        if (timeTxt != null) timeTxt.Text = string.Create(CultureInfo.InvariantCulture, $"Time {seconds / 60}:{seconds % 60:00}");
        for (int i = 0; i < MAX_ROWS; i++)
        {
            bool shown = i < rows.Count;
            _names[i]?.SceneObject.SetActive(shown);
            _lines[i]?.SceneObject.SetActive(shown);
            _bests[i]?.SceneObject.SetActive(shown);
            if (!shown) continue;
            var (name, color, s) = rows[i];
            _names[i]!.Text = name;
            _names[i]!.Color = color;
            _lines[i]!.Text = string.Create(CultureInfo.InvariantCulture, $"Hits {s.Hits}  ·  Damage {MathF.Round(s.Damage):0}");
            _bests[i]!.Text = string.Create(CultureInfo.InvariantCulture, $"Biggest blow {MathF.Round(s.Biggest):0}  ·  Combo {s.LongestCombo}");
        }
    }

    /// <summary>A campaign fight's rows: the hero, then every other fighter of the fight together.</summary>
    public void ShowHero(Character? hero)
    {
        var counter = FightStats.Of(Scene);
        var mine = hero != null && counter != null ? counter.For(hero) : new FighterStats();
        var theirs = new FighterStats();
        if (counter != null)
        {
            foreach (var c in Scene.FindObjectsOfType<Character>())
            {
                if (c == hero || c.SceneObject.IsTemplate) continue;
                var s = counter.For(c);
                theirs.Hits += s.Hits;
                theirs.Damage += s.Damage;
                theirs.Biggest = MathF.Max(theirs.Biggest, s.Biggest);
                theirs.LongestCombo = Math.Max(theirs.LongestCombo, s.LongestCombo);
            }
        }
        Show([("You", hero?.color ?? UiTheme.Text, mine), ("Opponents", UiTheme.TextDim, theirs)]);
    }
}
