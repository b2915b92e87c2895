using System.Diagnostics;
using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Zorbel.Desktop;

/// <summary>
/// Opens a replay in a window of its own: this same program run with <c>--replay FILE</c>, the
/// path handed over as one argument (no shell), and the game's data folder, whose preferences give
/// the viewer its keys. The replay plays on a temporary data folder, so the game's own window and
/// profile go on untouched.
/// </summary>
public sealed class DesktopReplayOpener : IReplayOpener
{
    readonly Func<ProcessStartInfo, bool> _start;

    public DesktopReplayOpener() : this(ChildProcess.TryStart) { }

    internal DesktopReplayOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public void Open(string path)
    {
        if (_start(StartInfo(path))) return;
        EngineLog.Warning("Could not open the replay viewer for " + path);
        // Said on the screen too: "Watch" otherwise seems to do nothing.
        Karvo.KRVScreenNotices.Post("The replay viewer could not be started.");
    }

    internal static ProcessStartInfo StartInfo(string path)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false };
        // Run through the dotnet host, the program is its first argument; an apphost is the program itself.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(DesktopReplayOpener).Assembly.Location);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(DataFolder.PersistentDataPath);
        info.ArgumentList.Add("--replay");
        info.ArgumentList.Add(path);
        return info;
    }
}
