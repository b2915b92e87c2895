namespace Zorbel.Platform.UI;

/// <summary>Opens a link for the player (a store page); the desktop provides one in <c>scene.Services</c>.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
