namespace Karvo;

/// <summary>
/// Short lines for the player about their files (a profile or settings file set aside, recovered or
/// not saved). The main menu shows what is pending once and takes it.
/// </summary>
public static class KRVFileNotices
{
    private static readonly List<string> pending = [];

    public static void Add(string notice)
    {
        if (!pending.Contains(notice))
        {
            pending.Add(notice);
        }
    }

    public static bool Any => pending.Count > 0;

    /// <summary>The pending notices, which are then gone.</summary>
    public static IReadOnlyList<string> Take()
    {
        string[] all = [.. pending];
        pending.Clear();
        return all;
    }
}
