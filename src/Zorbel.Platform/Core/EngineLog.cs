namespace Zorbel.Platform.Core;

/// <summary>
/// The engine's diagnostic log. Information lines are for developers: quiet unless
/// <see cref="Verbose"/> is set, then on standard output. Warnings and errors always go to
/// standard error. A host or a test may redirect every line instead.
/// </summary>
public static class EngineLog
{
    const string InfoPrefix = "[info] ";

    static Action<string> _sink = DefaultSink;

    /// <summary>Whether information lines are written (the command line's --verbose).</summary>
    public static bool Verbose { get; set; }

    public static void Info(string message) => _sink(InfoPrefix + message);

    public static void Warning(string message) => _sink("[warn] " + message);

    public static void Error(string message) => _sink("[error] " + message);

    /// <summary>Sends log lines elsewhere (tests capture them); returns the previous sink.</summary>
    public static Action<string> Redirect(Action<string> sink)
    {
        var old = _sink;
        _sink = sink;
        return old;
    }

    static void DefaultSink(string line)
    {
        if (!line.StartsWith(InfoPrefix, StringComparison.Ordinal)) Console.Error.WriteLine(line);
        else if (Verbose) Console.Out.WriteLine(line);
    }
}
