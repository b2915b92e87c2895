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
    PadButton,
    PadStick,
    PadConnect,
    PadDisconnect,
}
