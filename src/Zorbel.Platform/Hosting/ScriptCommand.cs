namespace Zorbel.Platform.Hosting;

/// <summary>The verbs of a script file.</summary>
public enum ScriptCommand
{
    Wait,
    Click,
    Key,
    Hold,
    /// <summary>Keys down until a release step.</summary>
    Press,
    Release,
    Drag,
    Screenshot,
    /// <summary>Resizes the window (width and height in <see cref="ScriptStep.From"/>).</summary>
    Window,
    PadButton,
    PadStick,
    PadConnect,
    PadDisconnect,
    /// <summary>Opens a block of steps played over and over until a control shows.</summary>
    Until,
    /// <summary>Closes an <see cref="Until"/> block.</summary>
    End,
}
