/*
 * Puts a well-advanced profile in a temporary folder, runs the game there under awkward
 * conditions, and checks that the profile's bytes are unchanged. The conditions are a lock that
 * cannot be opened, a lock already held, and a simulation pointed at a player's folder.
 * FarAlongFolder prepares the folder for each test, and HeldByAnotherCopy plays the part of the
 * other running game.
 */
using Zorbel.Bench.Torture;
using Zorbel.Platform.Storage;

namespace Zorbel.Desktop.Tests;

/// <summary>
/// Who may write a data folder: the lock never fails open, the practice room takes it like the
/// game, and a simulation on a player's folder plays on a copy of its profile.
/// </summary>
public class DataFolderWritersTests
{
    const string PROFILE = "karvo_zorbel_v101.ser";

    /// <summary>
    /// Returns a new data folder holding only a profile at level 4. Because it differs from a fresh
    /// start, a game that reset and saved it would show up in the byte comparison.
    /// </summary>
    static string FarAlongFolder(TempDir dir)
    {
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        var p = ProfileMutator.FarAlong();
        p.gameData.level = 4;
        File.WriteAllBytes(Path.Combine(data, PROFILE), ProfileMutator.Bytes(p));
        return data;
    }

    [Fact]
    public async Task Two_copies_with_an_unopenable_lock_play_without_saving_and_lose_nothing()
    {
        using var dir = new TempDir();
        string data = FarAlongFolder(dir);
        // A lock file that cannot be opened at all (root reads through permissions, not through this).
        Directory.CreateDirectory(Path.Combine(data, InstanceLock.FILE_NAME));
        byte[] before = File.ReadAllBytes(Path.Combine(data, PROFILE));

        // Each run blocks until its game exits, so Task.Run is what lets the two overlap on the
        // same folder.
        var runs = new[] { 0, 1 }.Select(_ => Task.Run(() => Zorbel.Run("--headless", "--frames", "90", "--data-dir", data))).ToArray();
        foreach (var r in await Task.WhenAll(runs))
        {
            Assert.True(r.ExitCode == 0, r.Err);
            Assert.Contains(r.ErrLines, l => l.Contains("could not be locked") && l.Contains("playing without saving"));
        }
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, PROFILE)));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Fact]
    public void The_practice_room_on_a_folder_the_game_holds_overwrites_nothing()
    {
        using var dir = new TempDir();
        string data = FarAlongFolder(dir);
        string prefs = Path.Combine(data, "preferences.json");
        File.WriteAllText(prefs, """{ "musicVolume": 0.25 }""");
        byte[] profile = File.ReadAllBytes(Path.Combine(data, PROFILE));

        // Exit code 4 is the same refusal an ordinary second game gets.
        Assert.Equal(4, HeldByAnotherCopy(data, () => Zorbel.Run("--practice", "--headless", "--frames", "30", "--data-dir", data)).ExitCode);

        Assert.Equal("""{ "musicVolume": 0.25 }""", File.ReadAllText(prefs));
        Assert.Equal(profile, File.ReadAllBytes(Path.Combine(data, PROFILE)));
    }

    /// <summary>
    /// Takes the lock in the test process itself, so no second game is needed. The lock is released
    /// only after run has returned, and the null check stops the test if it was never acquired.
    /// </summary>
    static Zorbel.Result HeldByAnotherCopy(string data, Func<Zorbel.Result> run)
    {
        using var held = InstanceLock.TryAcquire(data);
        Assert.NotNull(held);
        return run();
    }

    [Fact]
    public void A_simulation_on_a_players_folder_plays_a_copy_and_says_so()
    {
        using var dir = new TempDir();
        string data = FarAlongFolder(dir);
        byte[] before = File.ReadAllBytes(Path.Combine(data, PROFILE));

        var r = Zorbel.Run("--headless", "--simulate", "pvp-auto", "--runs", "1", "--jobs", "1", "--seed", "3", "--data-dir", data);

        Assert.True(r.ExitCode == 0, r.Err);
        Assert.Contains($"Profile: a copy of the profile in {data}", r.Out);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, PROFILE)));
        // The profile must be the folder's only entry afterwards: no lock file, temporary file or
        // simulation output.
        Assert.Equal([PROFILE], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }
}
