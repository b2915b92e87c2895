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

    /// <summary>Longest warning or error line; a message quoting a huge value is cut, not printed whole.</summary>
    public const int MaxLineLength = 2000;

    public static void Warning(string message) => _sink("[warn] " + Capped(message));

    public static void Error(string message) => _sink("[error] " + Capped(message));

    static string Capped(string message) =>
        message.Length <= MaxLineLength ? message : string.Concat(message.AsSpan(0, MaxLineLength), $"… ({message.Length - MaxLineLength} more characters)");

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
