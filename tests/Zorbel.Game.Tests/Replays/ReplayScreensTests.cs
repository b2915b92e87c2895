/*
 * Plays fights in a headless game session and checks which replay files are kept, how the replay
 * list words them and which paths reach the viewer. A recording IReplayOpener set in the scene's
 * services takes the viewer's place, so a test reads the paths handed on instead of opening
 * anything. Replays come from a bot that fights a stage to its end, or from RecordedFight, whose
 * short replay is saved again under made-up times or damaged on disk. The list tests write their
 * files before they open the panel. UI.inst and the preferences are static, so every test ends by
 * resetting the game's statics.
 */
using Oru;
using Oru.Replays;
using Oru.Simulation;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Replays;

/// <summary>
/// A finished fight leaves its replay in the data folder; "Watch replay" on the result screen and
/// the main menu's "Replays" list open it through the host's viewer; only the newest 20 are kept.
/// </summary>
public class ReplayScreensTests : IDisposable
{
    /// <summary>
    /// Keeps the paths in the order of the calls, so one list shows both what was handed on and, by
    /// staying unchanged, what was refused.
    /// </summary>
    sealed class RecordingOpener : IReplayOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(string path) => Opened.Add(path);
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Steps the game at 60 frames a second for at most 180 s of game time (10800 frames) and stops
    /// as soon as the state leaves GS_IN_GAME. The check after the loop tells a finished fight from
    /// one that ran out of frames. The bot may win or lose; callers must allow for both.
    /// </summary>
    static void FightToTheEnd(GameSession session)
    {
        Assert.True(session.StartChapterStage(1, 1));
        var bot = new ChaseBot();
        var game = session.Game;
        for (int i = 0; i < 60 * 180 && game.g_state == GameState.GS_IN_GAME; i++)
            session.Frame(1f / 60f, bot.Steer(game.chapterHero!, game.chapterOpponents, 1f / 60f));
        Assert.NotEqual(GameState.GS_IN_GAME, game.g_state);
        session.Host.RunFrames(2);
    }

    [Fact]
    public void A_finished_fight_is_kept_and_opened_from_its_result_screen_and_from_the_list()
    {
        using var session = new GameSession(5);
        var opener = new RecordingOpener();
        session.Scene.Services.Set<IReplayOpener>(opener);
        FightToTheEnd(session);

        // Exactly one file also means the session's data folder held no replay before this fight.
        string saved = Assert.Single(ReplayLibrary.List());
        var header = ReplayFile.LoadHeader(saved);
        Assert.Equal((GameMode.GM_CHAPTER, 1, 1), (header.Mode, header.ChapterId, header.Stage));
        // The expected result follows from the screen the fight ended on: GS_LOSE_STAGE means
        // lost, and any other end state counts as won.
        Assert.Equal(session.Game.g_state == GameState.GS_LOSE_STAGE ? ReplayResult.Lost : ReplayResult.Won, header.Result);
        Assert.Contains(header.Fighters, f => f.Human && f.Template == FighterTemplates.ORU);

        session.Click(WatchReplayButton.NAME);
        Assert.Equal([saved], opener.Opened);

        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
        session.Host.RunFrame();
        session.Click(MainMenuPanel.REPLAYS);
        Assert.Equal(nameof(ReplaysPanel), UI.inst.curScreen?.Name);
        var rows = UI.inst.GetUI<ReplaysPanel>(nameof(ReplaysPanel)).list!.Content!.SceneObject;
        var row = Assert.Single(rows.Children).FindChild("Text")!.GetComponent<Label>()!;
        Assert.Contains("Chapter 1-1", row.Text);
        Assert.Contains(header.Result == ReplayResult.Won ? "Won" : "Lost", row.Text);
        // Watch buttons are numbered from 1 by row, so the only row has number 1.
        session.Click(ReplaysPanel.WATCH_PREFIX + "1");
        // The first entry is still the click on the result screen; the second shows that the list
        // hands on the same path.
        Assert.Equal([saved, saved], opener.Opened);
        session.Click(ReplaysPanel.HOME_BUTTON);
        Assert.Equal(nameof(MainMenuPanel), UI.inst.curScreen?.Name);
    }

    [Fact]
    public void Only_the_newest_twenty_are_kept_and_only_files_of_the_folder_are_opened()
    {
        using var session = new GameSession(6);
        var replay = RecordedFight.Chapter(6, 30, RecordedFight.Sweep);
        var paths = new List<string>();
        // One 30-frame fight is saved KEEP + 2 times with only its time changed, at seconds 0, 1,
        // 2 and so on, so the order of saving is also the order of age.
        for (int i = 0; i < ReplayLibrary.KEEP + 2; i++)
        {
            var h = replay.Header with { RecordedUtc = new DateTime(2026, 12, 1, 10, 0, i, DateTimeKind.Utc) };
            replay.Header = h;
            string path = ReplayLibrary.NewPath(h);
            Assert.True(ReplayLibrary.Save(replay, path));
            paths.Add(path);
        }
        // The two oldest, seconds 0 and 1, must be gone, and the rest must be listed from the last
        // saved back to second 2.
        Assert.Equal(paths.Skip(2).Reverse(), ReplayLibrary.List());

        var opener = new RecordingOpener();
        session.Scene.Services.Set<IReplayOpener>(opener);
        // The first path lies elsewhere altogether. The second begins with the replay folder's own
        // path and leaves it through "..", so it is refused only if the path is resolved before it
        // is compared.
        ReplayOpener.Open(session.Scene, "/etc/passwd");
        ReplayOpener.Open(session.Scene, Path.Combine(ReplayLibrary.Folder, "..", "karvo_zorbel_v101.ser"));
        Assert.Empty(opener.Opened);
        ReplayOpener.Open(session.Scene, paths[^1]);
        Assert.Equal([Path.GetFullPath(paths[^1])], opener.Opened);

        // A damaged file of the folder is not handed on; the screen says why.
        byte[] whole = File.ReadAllBytes(paths[^1]);
        File.WriteAllBytes(paths[^1], whole[..^3]);
        ReplayOpener.Open(session.Scene, paths[^1]);
        // Still the one entry from the whole file above: the shortened one added nothing.
        Assert.Single(opener.Opened);
        Assert.Contains("incomplete", KRVScreenNotices.Take());
    }

    /// <summary>
    /// A damaged file in the folder (its header whole or not), or one of another version, is listed
    /// as one that cannot be played, with no "Watch" button, rather than left out or offered.
    /// </summary>
    [Fact]
    public void The_list_shows_damaged_files_as_unplayable_without_a_watch_button()
    {
        // Recorded first: the recording's own session goes with it.
        var replay = RecordedFight.Chapter(7, 30, RecordedFight.Sweep);
        using var session = new GameSession(7);
        // Saves the same fight at the given second, which fixes its place in the list. The changed
        // header stays in the shared replay and is the base for the next call, so the call that
        // alters GameVersion has to come last.
        string Saved(int second, Func<ReplayHeader, ReplayHeader> change)
        {
            replay.Header = change(replay.Header with { RecordedUtc = new DateTime(2026, 12, 1, 10, 0, second, DateTimeKind.Utc) });
            string path = ReplayLibrary.NewPath(replay.Header);
            Assert.True(ReplayLibrary.Save(replay, path));
            return path;
        }
        Saved(0, h => h);
        string bodyHurt = Saved(1, h => h);
        string headerCut = Saved(2, h => h);
        Saved(3, h => h with { GameVersion = "0.0.1" });
        byte[] bytes = File.ReadAllBytes(bodyHurt);
        // One flipped bit near the end leaves the length and the header as they were, so the row
        // can still name the chapter.
        bytes[^12] ^= 0x20;
        File.WriteAllBytes(bodyHurt, bytes);
        // Twelve bytes are too few to read the header from, so this row can only be called
        // "Replay".
        File.WriteAllBytes(headerCut, bytes[..12]);

        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
        session.Host.RunFrame();
        session.Click(MainMenuPanel.REPLAYS);
        var rows = UI.inst.GetUI<ReplaysPanel>(nameof(ReplaysPanel)).list!.Content!.SceneObject.Children;
        // Newest first.
        string[] texts = [.. rows.Select(r => r.FindChild("Text")!.GetComponent<Label>()!.Text)];
        // Rows run from second 3 down to second 0: other version, cut header, hurt body, whole
        // file.
        Assert.Equal(4, texts.Length);
        Assert.EndsWith("Chapter 1-1   cannot be played (another version)", texts[0]);
        Assert.EndsWith("Replay   cannot be played (damaged)", texts[1]);
        Assert.EndsWith("Chapter 1-1   cannot be played (damaged)", texts[2]);
        Assert.DoesNotContain("cannot be played", texts[3]);
        // Rows without a button still count in the numbering, so the one playable file, in the
        // fourth row, has the button numbered 4.
        Assert.Equal([false, false, false, true], rows.Select((r, i) => r.FindChild(ReplaysPanel.WATCH_PREFIX + (i + 1)) != null));
    }

    // Only the list shows a fight's length: a damaged one reads as a length a fight can have.
    [Theory]
    [InlineData(-5f, "0:00")]
    [InlineData(1e30f, "60:00")]
    [InlineData(float.NegativeInfinity, "0:00")]
    [InlineData(75.4f, "1:15")]
    public void A_length_no_fight_has_is_listed_within_an_hour(float seconds, string shown)
    {
        // A one-frame fight lends a valid header and only its length is replaced. Going through
        // Write and Read gives Describe the value as a file would deliver it: 75.4 s reads as
        // 1:15, 1e30 stops at 60:00 and negative lengths become 0:00.
        var replay = new Replay(RecordedFight.Chapter(8, 1, RecordedFight.Sweep).Header with { Seconds = seconds }, 1);
        var bytes = new MemoryStream();
        ReplayFile.Write(replay, bytes);
        Assert.EndsWith("   " + shown, ReplaysPanel.Describe(ReplayFile.Read(new MemoryStream(bytes.ToArray())).Header));
    }
}
