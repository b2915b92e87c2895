/*
 * Checks how the preferences file is read and saved, against a real file in a sandboxed data
 * folder. Reading PlayerPreferencesFile.Current is what triggers the load, so each test puts its
 * file in place first and reads Current afterwards. The load result stays in memory until Reset,
 * which is why a test that wants to read its own save calls Reset in between. Log lines are caught
 * in a list, because what is reported, and in how many lines, is part of what is tested.
 */
using Oru;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Zorbel.Game.Tests.Input;

/// <summary>The preferences file beside the profile: defaults when missing, kept aside when broken, values brought into range.</summary>
public class PlayerPreferencesFileTests : IDisposable
{
    readonly ProfileSandbox _sandbox = new();
    readonly List<string> _log = new();
    /// <summary>
    /// The sink that was in place before the test, held so that Dispose can put it back.
    /// </summary>
    readonly Action<string> _oldSink;

    public PlayerPreferencesFileTests()
    {
        // Redirect hands back the sink it replaces. It comes before Reset, so anything logged from
        // here on lands in the list.
        _oldSink = EngineLog.Redirect(_log.Add);
        PlayerPreferencesFile.Reset();
    }

    public void Dispose()
    {
        EngineLog.Redirect(_oldSink);
        PlayerPreferencesFile.Reset();
        _sandbox.Dispose();
    }

    // Asking for the path creates the data folder.
    static string PrefsPath => PlayerPreferencesFile.FilePath;

    /// <summary>
    /// The text is valid JSON with a volume in range, so only its size can reject it: 300,000
    /// characters of padding against a cap of 256 KB, which is 262,144 bytes.
    /// </summary>
    [Fact]
    public void An_oversized_file_is_kept_aside_in_one_short_line_naming_the_cap()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        string huge = "{\"musicVolume\": 0.5, \"pad\": \"" + new string('x', 300_000) + "\"}";
        File.WriteAllText(PrefsPath, huge);

        Assert.Equal(PlayerPreferences.DEFAULT_VOLUME, PlayerPreferencesFile.Current.MusicVolume);
        string line = Assert.Single(_log);
        Assert.Contains(PrefsPath, line);
        Assert.Contains("256 KB", line);
        // Bounds the line near the log's own limit, so the file's content cannot have been echoed
        // into it.
        Assert.True(line.Length < EngineLog.MaxLineLength + 100, $"{line.Length} characters");
        // The name after ".bad-" varies, so the file is found by pattern. Single also proves that
        // only one copy was set aside, and the comparison that it is complete.
        Assert.Equal(huge, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "preferences.json.bad-*"))));
    }

    [Fact]
    public void Leftover_temporaries_older_than_the_file_are_removed_when_it_reads()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "{}");
        string old = PrefsPath + ".41-00c0ffee.tmp", newer = PrefsPath + ".42-0badf00d.tmp";
        File.WriteAllText(old, "{");
        File.WriteAllText(newer, "{");
        // Ages are set relative to the preferences file and not to the clock, five minutes either
        // side, so the outcome does not hang on how fast the files were written.
        File.SetLastWriteTimeUtc(old, File.GetLastWriteTimeUtc(PrefsPath).AddMinutes(-5));
        File.SetLastWriteTimeUtc(newer, File.GetLastWriteTimeUtc(PrefsPath).AddMinutes(5));

        // Only the read matters here, as the clean-up happens during it; the value is dropped.
        _ = PlayerPreferencesFile.Current;

        Assert.False(File.Exists(old));
        // A newer one may be a save still being written by whoever holds the folder.
        Assert.True(File.Exists(newer));
    }

    [Fact]
    public void A_missing_file_means_the_defaults_and_nothing_is_written_until_a_change()
    {
        var p = PlayerPreferencesFile.Current;
        Assert.Equal(GameActions.NewBindings().ToData(), p.Bindings.ToData());
        Assert.Equal((PlayerPreferences.DEFAULT_VOLUME, false, ScreenEffects.Full), (p.MusicVolume, p.ColourBlindPalette, p.ScreenEffects));
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(_log);
    }

    [Fact]
    public void What_is_saved_reads_back_beside_the_profile_whose_file_is_untouched()
    {
        var p = PlayerPreferencesFile.Current;
        p.MusicVolume = 0.25f;
        p.ColourBlindPalette = true;
        p.ScreenEffects = ScreenEffects.Low;
        p.HeroColour = 6;
        p.Window = new WindowPlacement { X = 40, Y = 30, Width = 1100, Height = 620, Fullscreen = true };
        // Slots count from 0. Confirm starts as Enter, Space, Pad A, so slot 1 swaps Space for K
        // and leaves the other two alone.
        p.Bindings.Rebind(GameActions.Confirm, 1, Key.K);
        PlayerPreferencesFile.SaveCurrent();
        Assert.Contains("\"screenEffects\": \"Low\"", File.ReadAllText(PrefsPath));
        // The release that wrote it goes with it, as in replays.
        Assert.Contains($"\"gameVersion\": \"{Oru.Replays.ReplayIdentity.GameVersion}\"", File.ReadAllText(PrefsPath));

        // Without this, Current would return the object just changed and the file would not be
        // tested at all.
        PlayerPreferencesFile.Reset();
        var again = PlayerPreferencesFile.Current;
        Assert.Equal((0.25f, true, ScreenEffects.Low, 6), (again.MusicVolume, again.ColourBlindPalette, again.ScreenEffects, again.HeroColour));
        Assert.Equal((40, 30, 1100, 620, true), (again.Window!.X, again.Window.Y, again.Window.Width, again.Window.Height, again.Window.Fullscreen));
        Assert.Equal([Key.Enter, Key.K, GamepadButton.A], again.Bindings.Get(GameActions.Confirm));
        // No file with ".ser" in its name may appear beside the profile's own, so saving
        // preferences leaves no extra profile file behind.
        Assert.DoesNotContain(_sandbox.Files, f => f.Contains(".ser") && f != Path.GetFileName(KRVProfile.FilePath));
    }

    /// <summary>
    /// Four ways to be unusable as a whole: text that does not parse, an array in place of an
    /// object, a value of the wrong type, and a bare null. A number merely out of range is handled
    /// differently, value by value.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"musicVolume\": \"loud\"}")]
    [InlineData("null")]
    public void A_broken_file_is_kept_aside_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(PrefsPath, text);
        var p = PlayerPreferencesFile.Current;
        Assert.Equal(GameActions.NewBindings().ToData(), p.Bindings.ToData());
        // The file is moved and not copied, so its old name is free for the next save.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_sandbox.Folder, PlayerPreferencesFile.FILE_NAME + ".bad-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var line = Assert.Single(_log);
        Assert.StartsWith("[warn] Preferences ", line);
        Assert.Contains("kept as", line);

        // The next save writes a fresh file; the broken one stays where it was put.
        PlayerPreferencesFile.SaveCurrent();
        Assert.True(File.Exists(PrefsPath));
        Assert.True(File.Exists(aside));
    }

    /// <summary>
    /// Unlike Current, a peek takes the path as an argument and only reads. Broken text still gives
    /// the default bindings and a warning, but the file keeps its name and content.
    /// </summary>
    [Fact]
    public void A_peek_at_the_bindings_reads_them_and_leaves_a_broken_file_where_it_is()
    {
        File.WriteAllText(PrefsPath, """{ "controls": { "ReplayPause": ["P"] } }""");
        Assert.Equal([Key.P], PlayerPreferencesFile.PeekBindings(PrefsPath).Get(GameActions.ReplayPause));

        File.WriteAllText(PrefsPath, "{ not json");
        Assert.Equal(GameActions.NewBindings().ToData(), PlayerPreferencesFile.PeekBindings(PrefsPath).ToData());
        Assert.Equal("{ not json", File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(_sandbox.Folder, PlayerPreferencesFile.FILE_NAME + ".bad-*"));
        // Two peeks but one line: the readable file logged nothing.
        Assert.StartsWith("[warn] Preferences ", Assert.Single(_log));
    }

    [Fact]
    public void Values_out_of_range_and_unknown_bindings_fall_back_one_by_one()
    {
        File.WriteAllText(PrefsPath, """
            { "musicVolume": 3, "effectsVolume": 0.5, "screenEffects": "Off", "heroColour": 42, "onlinePort": 70000, "onlineAddress": "a\u0007b",
              "window": { "width": 10, "height": 10 },
              "controls": { "Confirm": ["Enter", "Nope"], "Fly": ["F"] } }
            """);
        var p = PlayerPreferencesFile.Current;
        // The valid effects volume and screen effects survive beside the rejected music volume, so
        // one bad value does not cost the others.
        Assert.Equal((PlayerPreferences.DEFAULT_VOLUME, 0.5f, ScreenEffects.Off), (p.MusicVolume, p.EffectsVolume, p.ScreenEffects));
        Assert.Null(p.Window);
        Assert.Equal(HeroColour.DEFAULT, p.HeroColour);
        Assert.Equal((PlayerPreferences.DEFAULT_ONLINE_PORT, null), (p.OnlinePort, p.OnlineAddress));
        // Within one action too, only the unknown name is dropped: Enter stays and Nope goes.
        Assert.Equal([Key.Enter], p.Bindings.Get(GameActions.Confirm));
        // All the complaints share a single line, and the file stays in place because the rest of
        // it was usable.
        var line = Assert.Single(_log);
        Assert.Contains("musicVolume", line);
        Assert.Contains("heroColour", line);
        Assert.Contains("onlinePort", line);
        Assert.Contains("onlineAddress", line);
        Assert.Contains("'Nope'", line);
        Assert.Contains("unknown action 'Fly'", line);
        Assert.True(File.Exists(PrefsPath));
    }
}
