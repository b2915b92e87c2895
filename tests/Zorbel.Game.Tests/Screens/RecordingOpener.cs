using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

/// <summary>Keeps the addresses the game asks to open, in order.</summary>
sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
