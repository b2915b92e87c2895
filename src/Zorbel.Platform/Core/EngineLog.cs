namespace Zorbel.Platform.Core;

/// <summary>The engine's diagnostic log: information lines to standard output unless a host redirects them.</summary>
public static class EngineLog
{
    static Action<string> _sink = static line => Console.Out.WriteLine(line);

    public static void Info(string message) => _sink("[info] " + message);

    public static void Warning(string message) => _sink("[warn] " + message);

    /// <summary>Sends log lines elsewhere (tests capture them); returns the previous sink.</summary>
    public static Action<string> Redirect(Action<string> sink)
    {
        var old = _sink;
        _sink = sink;
        return old;
    }
}
