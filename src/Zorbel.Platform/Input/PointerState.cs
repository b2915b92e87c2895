using System.Numerics;

namespace Zorbel.Platform.Input;

/// <summary>
/// One pointer (mouse or finger) in reference pixels (1280×720, origin top left, y down). A pointer
/// reported down and then no longer reported reads as released for one frame at its last position.
/// </summary>
public sealed class PointerState
{
    internal PointerState(int id) => Id = id;

    public int Id { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, for the current or last press.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Came up this frame.</summary>
    public bool Released { get; internal set; }

    internal bool Reported;
    internal bool Appeared;
    internal bool ReportedDown;
    internal Vector2 ReportedPosition;

    public override string ToString() => $"pointer {Id} at {Position}{(IsDown ? " down" : "")}";
}
