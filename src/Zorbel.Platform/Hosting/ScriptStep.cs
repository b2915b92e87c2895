using System.Numerics;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Hosting;

/// <summary>One line of a script: what to do and the values it names.</summary>
public sealed record ScriptStep(ScriptCommand Command, int Line)
{
    public int Frames { get; init; }

    /// <summary>The control's object name (click) or the file (screenshot).</summary>
    public string Text { get; init; } = "";

    public Key Key { get; init; }

    /// <summary>Every key of a hold, press or release; empty for a step that names one <see cref="Key"/>.</summary>
    public IReadOnlyList<Key> Keys { get; init; } = [];

    /// <summary>The keys the step acts on: <see cref="Keys"/>, or <see cref="Key"/> alone.</summary>
    public IReadOnlyList<Key> KeyList => Keys.Count > 0 ? Keys : [Key];

    public GamepadButton Button { get; init; }

    /// <summary>The gamepad a pad step acts on.</summary>
    public int Pad { get; init; }

    /// <summary>A pad step's stick position (x right, y up).</summary>
    public Vector2 Stick { get; init; }

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }
}
