/*
 * Records a short fight in this process, optionally alters the replay, saves it and hands the path
 * to a child game, whose exit code and output show whether it was played, found to differ or
 * refused. Recorded does the first three steps for the tests, and some then damage the saved bytes
 * directly. Recording shares the process-wide GameStatics with other scene tests, so the class
 * sits in their xUnit collection, which keeps them from running at the same time, and Dispose
 * resets that state.
 */
using System.Numerics;
using Oru.Replays;
using Oru.Simulation;

namespace Zorbel.Desktop.Tests;

/// <summary>
/// <c>--headless --replay</c> in a child process: a fight recorded here plays back there with every
/// state hash matching; a changed input is caught at its second; other versions and files that
/// are no replays are refused in one line.
/// </summary>
[Collection(InProcessScenes.Name)]
public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder is fresh each time and the
    /// fixed name fight.zrpl cannot clash between cases.
    /// </summary>
    readonly TempDir _dir = new();

    public void Dispose()
    {
        Oru.GameStatics.Reset();
        _dir.Dispose();
    }

    string Recorded(Action<Replay>? edit = null)
    {
        var replay = RecordedFight.Chapter(21, 22 * 60, RecordedFight.Sweep);
        // The edit comes after the recording, so the stored hashes still describe the unedited
        // fight.
        edit?.Invoke(replay);
        string path = Path.Combine(_dir.Path, "fight.zrpl");
        ReplayFile.Save(replay, path);
        return path;
    }

    [Fact]
    public void A_fight_recorded_here_matches_in_another_process()
    {
        string path = Recorded();
        int hashes = ReplayFile.Load(path).Hashes.Count;
        var r = Zorbel.Run(["--headless", "--replay", path]);
        Assert.True(r.ExitCode == 0, r.Err);
        // Playback prints one line per compared hash, so equal counts mean that none was skipped
        // or failed.
        Assert.Equal(hashes, r.Out.Split('\n').Count(l => l.StartsWith("second") && l.EndsWith("ok")));
        Assert.Contains("matches its recording", r.Out);
        // Guards the count above, which would also hold for a recording with no hashes at all.
        Assert.True(hashes >= 20);
    }

    [Fact]
    public void A_changed_input_is_named_at_the_step_it_shows()
    {
        string path = Recorded(replay =>
        {
            // Sticks is one flat list with an entry per side for each physics step, so with two
            // sides step 410 starts at index 820. The difference is reported only at step 450,
            // where the states are next compared.
            int at = 410 * replay.Sides;
            replay.Sticks[at] = replay.Sticks[at] with { Present = true, Direction = new Vector2(-0.9f, 0.4f) };
        });
        var r = Zorbel.Run(["--headless", "--replay", path]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("at physics step 450", Assert.Single(r.ErrLines));
    }

    [Fact]
    public void Other_versions_and_other_files_are_refused_in_one_line()
    {
        string other = Recorded(replay => replay.Header = replay.Header with { GameVersion = "0.0.1-old" });
        var r = Zorbel.Run(["--headless", "--replay", other]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("made by game version 0.0.1-old", Assert.Single(r.ErrLines));

        string junk = Path.Combine(_dir.Path, "junk.zrpl");
        // The name has the replay extension, so the refusal has to come from the content.
        File.WriteAllText(junk, "hello, not a fight");
        r = Zorbel.Run(["--headless", "--replay", junk]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("not a replay file", Assert.Single(r.ErrLines));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Files_recorded_on_the_earlier_maths_are_refused_in_one_line(int format)
    {
        string path = Recorded();
        // Only bytes 4 and 5 change, low byte first: format 2 is written as 02 00. The rest
        // remains a current recording, so the number alone must cause the refusal.
        byte[] bytes = File.ReadAllBytes(path);
        // The format follows the four magic bytes; those fights would play back as other fights.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)format);
        File.WriteAllBytes(path, bytes);
        var r = Zorbel.Run(["--headless", "--replay", path]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"replay format {format} was recorded on the earlier physics maths", Assert.Single(r.ErrLines));
    }

    /// <summary>
    /// The first text picks the edit in the switch below, the second is part of the expected error.
    /// A name without a case there would leave the replay playable and fail on the exit code.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "arena", "is not in this game" },
        { "level", "hero level 0 is outside 1 to" },
        { "time scale", "time scale of 1E+30" },
        { "no hashes", "incomplete" },
        { "line break in a name", "a text field holds the control character U+000A" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_file_the_game_cannot_play_is_one_line_and_exit_1(string what, string said)
    {
        string path = Recorded(replay =>
        {
            switch (what)
            {
                case "arena": replay.Header = replay.Header with { ChapterId = 77 }; break;
                case "level": replay.Header = replay.Header with { HeroLevel = 0 }; break;
                // Printed raw, this name would put a second, genuine-looking line into the error
                // output and break the single-line check.
                case "line break in a name": replay.Header = replay.Header with { Arena = "ENV\nzorbel: fine" }; break;
                case "time scale": replay.Frames[5] = replay.Frames[5] with { TimeScale = 1e30f }; break;
                case "no hashes":
                    // Frames are cut first because the stick count is worked out from those that
                    // remain: if the 40 kept frames hold 33 steps for two sides, 66 sticks stay.
                    // Frames and sticks then agree, and only the hashes are missing.
                    replay.Frames.RemoveRange(40, replay.Frames.Count - 40);
                    replay.Sticks.RemoveRange(replay.Frames.Sum(f => f.Steps) * replay.Sides, replay.Sticks.Count - replay.Frames.Sum(f => f.Steps) * replay.Sides);
                    replay.Hashes.Clear();
                    break;
            }
        });
        var r = Zorbel.Run(["--headless", "--replay", path]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(said, Assert.Single(r.ErrLines));
        // Stack trace lines in .NET start with "at", so this catches a leaked trace.
        Assert.DoesNotContain(" at ", r.Err);
    }

    [Fact]
    public void A_file_cut_short_by_even_one_byte_is_incomplete()
    {
        string path = Recorded();
        byte[] whole = File.ReadAllBytes(path);
        // These cuts go straight to the reader, which is quick; one more cut below goes through
        // the whole program.
        foreach (int cut in new[] { 1, 3, 5 })
        {
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(whole[..^cut])));
            Assert.Contains("incomplete", e.Message);
        }
        File.WriteAllBytes(path, whole[..^2]);
        var r = Zorbel.Run(["--headless", "--replay", path]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("incomplete", Assert.Single(r.ErrLines));
    }
}
