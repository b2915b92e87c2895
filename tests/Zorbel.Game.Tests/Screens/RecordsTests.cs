/*
 * Plays three duels through the game's own screens, adds up the figures shown after each fight,
 * and checks that the Records page gives the same totals, both at once and after a restart on the
 * same data folder. A separate theory loads damaged record files straight from a temporary folder,
 * with no game started. xUnit makes a new instance for each case, so each one gets its own
 * fixture, and disposing it resets the game's statics and the profile sandbox.
 */
using System.Globalization;
using Oru;
using Zorbel.Platform.Input;

namespace Zorbel.Game.Tests.Screens;

using Game = Oru.Game;

/// <summary>The records: every finished fight counted once in the file beside the profile, and the Records page showing its totals.</summary>
public class RecordsTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;

    static int Number(string text) => int.Parse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    [Fact]
    public void The_records_page_totals_the_fights_played()
    {
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        _f.Click("PVPButton");
        // Three duels: P1 wins the first two, loses the third; the heroes close in so real blows land.
        bool[] p1Wins = [true, true, false];
        int hits = 0, combo = 0;
        for (int fight = 0; fight < p1Wins.Length; fight++)
        {
            _f.Click(fight == 0 ? PVPMenuPanel.PLAY_BUTTON : PVPCompletePanel.REPLAY_BUTTON);
            // An ad may be covering the way into the fight; unless it is closed, the wait for the
            // fight panel below runs out.
            if (Zorbel.Platform.Ads.AdsSimulator.For(_f.Scene)?.Showing != null)
            {
                Assert.True(_f.Host.RunUntil(() => _f.IsShown("AdCloseButton"), 60 * 10));
                _f.Click("AdCloseButton");
            }
            Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPInGamePanel), 60 * 10), $"still on {_f.Current}");
            _f.Host.Script.KeyDown(Key.D, Key.Left);
            var stats = FightStats.Of(_f.Scene)!;
            // The result is not asserted, because one fight may pass without a blow; only a total
            // of zero over the three fails, further down.
            _f.Host.RunUntil(() => stats.For(Game.pvpHeroLeft!).Hits > 0, 60 * 20);
            _f.Host.Script.KeyUp(Key.D, Key.Left);
            var loser = p1Wins[fight] ? Game.pvpHeroRight! : Game.pvpHeroLeft!;
            // One point more than the health left ends the fight now, with the loser the table
            // chose.
            loser.attacked(loser.hp + 1);
            Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPCompletePanel), 60 * 10), $"fight {fight}: {_f.Current} {Game.g_state} {stats.For(Game.pvpHeroLeft!).Hits}");
            // Hits add up over the fights while the combo keeps the highest, which is how the page
            // must total them.
            hits += Number(_f.Text("StatsHits0").Text.Split(' ')[1]);
            combo = Math.Max(combo, Number(_f.Text("StatsBest0").Text.Split(' ')[^1]));
        }
        Assert.True(hits > 0, "no blow landed in three fights");

        _f.Click(PVPCompletePanel.HOME_BUTTON);
        _f.Host.RunFrame();
        _f.Click(MainMenuPanel.RECORDS);
        Assert.Equal(nameof(RecordsPanel), _f.Current);
        void Expect()
        {
            Assert.Equal(("3", "2"), (_f.Text(RecordsPanel.FIGHTS + RecordsPanel.VALUE).Text, _f.Text(RecordsPanel.WINS + RecordsPanel.VALUE).Text));
            Assert.Equal(hits, Number(_f.Text(RecordsPanel.HITS + RecordsPanel.VALUE).Text));
            Assert.Equal(combo, Number(_f.Text(RecordsPanel.COMBO + RecordsPanel.VALUE).Text));
        }
        Expect();

        // The file outlives the session, and the profile beside it keeps its own format.
        Assert.True(File.Exists(FightRecordsFile.FilePath));
        _f.Restart();
        _f.Click(MainMenuPanel.RECORDS);
        Expect();
    }

    /// <summary>
    /// Wins are held between 0 and the fights: 9 wins of -4 fights read as 0 of 0, and 9 of 5 as 5
    /// of 5. The sound combo of 3 beside a bad count survives.
    /// </summary>
    [Theory]
    [InlineData("{ \"fights\": -4, \"wins\": 9, \"longestCombo\": 3 }", 0, 0, 3)]
    [InlineData("{ \"fights\": 5, \"wins\": 9 }", 5, 5, 0)]
    [InlineData("not json", 0, 0, 0)]
    public void A_damaged_records_file_reads_in_range(string text, int fights, int wins, int combo)
    {
        var dir = Directory.CreateTempSubdirectory("records");
        try
        {
            string path = Path.Combine(dir.FullName, FightRecordsFile.FILE_NAME);
            File.WriteAllText(path, text);
            var r = FightRecordsFile.Load(path);
            Assert.Equal((fights, wins, combo), (r.Fights, r.Wins, r.LongestCombo));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
