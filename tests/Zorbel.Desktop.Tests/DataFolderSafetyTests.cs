/*
 * Runs the real game as child processes against a temporary data folder and compares the profile's
 * bytes before and after. One test keeps a first game running while a second tries the same
 * folder, then checks that the folder is usable again once the first is killed. The other takes
 * away read access to a saved profile and expects a run that warns, exits with 0 and writes
 * nothing over it.
 */
using System.Diagnostics;

namespace Zorbel.Desktop.Tests;

/// <summary>The running game and its data folder: one game per folder, and a profile it cannot read is left alone.</summary>
public class DataFolderSafetyTests
{
    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_leaves_the_first_alone()
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (string a in new[] { Zorbel.Dll, "--headless", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        // Both streams are redirected, so something must keep reading them; otherwise a full pipe
        // would block the first game. The text itself is not needed.
        first.OutputDataReceived += (_, _) => { };
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            // The first start saves a new profile once it holds the folder.
            string profile = Path.Combine(data, "karvo_zorbel_v101.ser");
            // Polls for up to 60 seconds, since the second game must not start before the first
            // holds the folder.
            var wait = Stopwatch.StartNew();
            while (!File.Exists(profile) && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            Assert.True(File.Exists(profile), "the first game never saved its profile");
            byte[] before = File.ReadAllBytes(profile);

            var second = Zorbel.Run("--headless", "--frames", "5", "--data-dir", data);

            Assert.Equal(4, second.ExitCode);
            string line = Assert.Single(second.ErrLines);
            Assert.Contains($"the data folder {data} is in use by another running copy of the game", line);
            Assert.Contains("--data-dir", line);
            // The refused start must not have brought the first game down, nor changed a byte of
            // its profile.
            Assert.False(first.HasExited);
            Assert.Equal(before, File.ReadAllBytes(profile));
        }
        finally
        {
            // The first game was started without --frames, so it is ended here whether or not the
            // assertions passed.
            first.Kill();
            first.WaitForExit();
        }
        // A killed game gets no chance to tidy up, yet the folder must open normally for the next
        // one.
        Assert.Equal(0, Zorbel.Run("--headless", "--frames", "5", "--data-dir", data).ExitCode);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_profile_unreadable_through_permissions_is_left_untouched_and_the_game_plays_without_saving()
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        string profile = Path.Combine(data, "karvo_zorbel_v101.ser");
        // This run creates the profile whose bytes are compared at the end.
        Assert.Equal(0, Zorbel.Run("--headless", "--frames", "5", "--data-dir", data).ExitCode);
        byte[] before = File.ReadAllBytes(profile);

        Zorbel.Result r;
        if (Environment.UserName == "root")
        {
            // Root reads every file; the game runs as nobody, who may use the folder but not the profile.
            File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // Everything directly in the folder changes owner except the profile, which stays
            // root's with owner-only access.
            using (var chown = Process.Start("chown", ["nobody", data, .. Directory.GetFiles(data).Where(f => f != profile)]))
            {
                chown.WaitForExit();
                Assert.Equal(0, chown.ExitCode);
            }
            // Mode 755 lets nobody pass through the temporary folder to reach the data and the
            // game copy.
            File.SetUnixFileMode(dir.Path, (UnixFileMode)0b111_101_101);
            // The checkout may sit where nobody cannot reach; a copy of the game beside the data can.
            string game = dir.File("game");
            Bench.Torture.GameBinaries.CopyDirectory(Path.GetDirectoryName(Zorbel.Dll)!, game);
            r = Zorbel.Run(["--headless", "--frames", "30", "--data-dir", data],
                new Dictionary<string, string?> { ["HOME"] = "/tmp", ["DOTNET_CLI_HOME"] = "/tmp" },
                asNobody: true, dll: Path.Combine(game, "zorbel.dll"));
        }
        else
        {
            File.SetUnixFileMode(profile, UnixFileMode.None);
            r = Zorbel.Run("--headless", "--frames", "30", "--data-dir", data);
        }

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        // Warnings go to standard error.
        Assert.Contains("could not be opened", r.Err);
        Assert.Contains("progress is not saved", r.Err);
        // Access is restored first, because the test itself could not read the profile under mode
        // None.
        File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(profile));
        // An unreadable profile must not be treated as a damaged one and set aside, nor leave a
        // half-finished save behind.
        Assert.Empty(Directory.GetFiles(data, "*.bad-*"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}
