namespace Zorbel.Platform.Input;

/// <summary>How a rebind went: done (perhaps by swapping with another action) or refused, with the line to show the player.</summary>
public readonly record struct RebindResult(bool Done, string Message, InputAction? SwappedWith = null)
{
    public static RebindResult Refused(string message) => new(false, message);
}
