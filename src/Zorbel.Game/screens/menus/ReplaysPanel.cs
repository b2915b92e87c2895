using System.Globalization;
using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The recorded fights, newest first: date, mode, result and length, each with its "Watch" button.
/// Reached from the main menu; "HomeButton" leads back to it.
/// </summary>
public partial class ReplaysPanel : KRVPanel
{
    public const string HOME_BUTTON = "HomeButton";
    public const string WATCH_PREFIX = "WatchReplay";

    public ScrollView? list;
    public Label? emptyTxt;
    /// <summary>
    /// Paths of the rows on show, in row order: button number n belongs to _paths[n - 1].
    /// </summary>
    readonly List<string> _paths = new();

    protected override void KRVStart()
    {
        if (list?.Content == null) return;
        var content = list.Content.SceneObject;
        foreach (var row in content.Children.ToArray()) Scene.Destroy(row);
        _paths.Clear();
        foreach (string path in ReplayLibrary.List())
        {
            // Read whole, so a damaged file is listed as one that cannot be played rather than
            // left out or offered to watch; the folder holds at most 20.
            string text;
            bool playable = false;
            try
            {
                var header = ReplayFile.Load(path).Header;
                text = Describe(header);
                if (ReplayIdentity.Mismatch(header) == null) playable = true;
                else text = Unplayable(header.RecordedUtc, header.What, "another version");
            }
            catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
            {
                text = Damaged(path);
            }
            AddRow(content, _paths.Count, text, playable);
            _paths.Add(path);
        }
        content.GetComponent<UIElement>()!.SizeDelta = new System.Numerics.Vector2(0, Math.Max(1, _paths.Count) * ROW_HEIGHT);
        emptyTxt?.SceneObject.SetActive(_paths.Count == 0);
    }

    /// <summary>One line for a replay: when it ended (local time), the mode and stage, the result and the length.</summary>
    public static string Describe(ReplayHeader h)
    {
        string when = h.RecordedUtc.ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture);
        string result = h.Result switch
        {
            ReplayResult.Won => "Won",
            ReplayResult.Lost => "Lost",
            // Online, the host plays the left side.
            ReplayResult.LeftWon => h.Mode == GameMode.GM_ONLINE ? "Host won" : "Left won",
            ReplayResult.RightWon => h.Mode == GameMode.GM_ONLINE ? "Joining player won" : "Right won",
            ReplayResult.ThirdWon => "P3 won",
            ReplayResult.FourthWon => "P4 won",
            ReplayResult.NoneStood => "Nobody won",
            _ => "Unfinished",
        };
        int seconds = (int)MathF.Round(h.Seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{when}   {h.What}   {result}   {seconds / 60}:{seconds % 60:00}");
    }

    /// <summary>The line of a replay that cannot be played: when, what and why, in a player's words.</summary>
    public static string Unplayable(DateTime recordedUtc, string what, string why) =>
        string.Create(CultureInfo.InvariantCulture, $"{recordedUtc.ToLocalTime():d MMM HH:mm}   {what}   cannot be played ({why})");

    // Named from its header when that much still reads.
    static string Damaged(string path)
    {
        try
        {
            var header = ReplayFile.LoadHeader(path);
            return Unplayable(header.RecordedUtc, header.What, "damaged");
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            return Unplayable(WhenSaved(path), "Replay", "damaged");
        }
    }

    // A file whose header cannot be read: the UTC stamp its name starts with, else when it was written.
    static DateTime WhenSaved(string path)
    {
        string name = Path.GetFileName(path);
        if (name.Length >= 19 && DateTime.TryParseExact(name[..19], "yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var stamp))
            return DateTime.SpecifyKind(stamp, DateTimeKind.Utc);
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        string? name = go?.Name;
        if (name == HOME_BUTTON)
        {
            ScreenFlow.Enter(GameState.GS_MAIN_MENU);
            return;
        }
        // NumberStyles.None refuses signs and spaces, and the range check drops numbers without a
        // row.
        if (name != null && name.StartsWith(WATCH_PREFIX, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(WATCH_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i)
            && i >= 1 && i <= _paths.Count)
        {
            ReplayOpener.Open(Scene, _paths[i - 1]);
        }
    }

    protected override void KRVDestroy() { }
}
