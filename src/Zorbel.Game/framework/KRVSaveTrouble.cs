using System.Text.RegularExpressions;
using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// Saves that failed (a full disk, a read-only folder). Each file and reason is reported once: one
/// warning line, a notice on the screen the player is on, and again on the main menu. Later saves
/// are still tried; a save that fails the same way says nothing new.
/// </summary>
public static partial class KRVSaveTrouble
{
    private static readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>Notes a failed save of <paramref name="file"/>; <paramref name="kind"/> groups files reported as one (the replays).</summary>
    public static void Failed(string file, Exception e, string? kind = null)
    {
        string reason = Reason(e);
        if (!seen.Add((kind ?? file) + "\n" + reason))
        {
            return;
        }
        EngineLog.Warning($"{file} could not be saved: {reason}. The game plays on; what is not saved is lost when it closes.");
        string notice = $"Could not save {file}: {reason}. Your progress is not being saved.";
        KRVScreenNotices.Post(notice);
        KRVFileNotices.Add(notice);
    }

    internal static void ResetForTests()
    {
        seen.Clear();
        KRVScreenNotices.Clear();
    }

    // The reason without the file names the message quotes: a temporary's name differs on every save.
    private static string Reason(Exception e)
    {
        string text = QuotedPath().Replace(e.Message.ReplaceLineEndings(" "), "").Trim();
        text = text.TrimEnd('.', ' ', ':');
        if (text.Length > 200)
        {
            text = text[..200] + "…";
        }
        return text.Length > 0 ? text : e.GetType().Name;
    }

    [GeneratedRegex(@"\s*:?\s*'[^']*'")]
    private static partial Regex QuotedPath();
}
