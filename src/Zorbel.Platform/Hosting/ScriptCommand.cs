namespace Zorbel.Platform.Hosting;

/// <summary>The verbs of a script file.</summary>
public enum ScriptCommand
{
    Wait,
    Click,
    Key,
    Hold,
    Drag,
    Screenshot,
}
