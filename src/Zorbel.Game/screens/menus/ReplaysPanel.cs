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
    readonly List<string> _paths = new();

    protected override void KRVStart()
    {
        if (list?.Content == null) return;
        var content = list.Content.SceneObject;
        foreach (var row in content.Children.ToArray()) Scene.Destroy(row);
        _paths.Clear();
        foreach (string path in ReplayLibrary.List())
        {
            ReplayHeader header;
            try
            {
                header = ReplayFile.LoadHeader(path);
            }
            catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
            {
                continue;
            }
            AddRow(content, _paths.Count, Describe(header));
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

    protected override void KRVPerformAction(SceneObject? go)
    {
        string? name = go?.Name;
        if (name == HOME_BUTTON)
        {
            ScreenFlow.Enter(GameState.GS_MAIN_MENU);
            return;
        }
        if (name != null && name.StartsWith(WATCH_PREFIX, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(WATCH_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i)
            && i >= 1 && i <= _paths.Count)
        {
            ReplayOpener.Open(Scene, _paths[i - 1]);
        }
    }

    protected override void KRVDestroy() { }
}
