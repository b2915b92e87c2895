namespace Oru.Replays;

/// <summary>What the host does to show a replay file (the desktop opens it in a window of its own).</summary>
public interface IReplayOpener
{
    void Open(string path);
}
