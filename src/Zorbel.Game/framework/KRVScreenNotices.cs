namespace Karvo;

/// <summary>
/// One-line notices for the screen the player is on (a failed save, a replay that cannot be
/// played); the banner over every screen shows each in turn for a few seconds.
/// </summary>
public static class KRVScreenNotices
{
    private static readonly Queue<string> pending = new();

    public static void Post(string line) => pending.Enqueue(line);

    /// <summary>True while a notice waits to be shown.</summary>
    public static bool Any => pending.Count > 0;

    /// <summary>The next notice, then gone; null when none waits.</summary>
    public static string? Take() => pending.TryDequeue(out string? n) ? n : null;

    internal static void Clear() => pending.Clear();
}
