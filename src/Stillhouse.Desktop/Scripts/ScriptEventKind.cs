namespace Stillhouse.Desktop.Scripts;

/// <summary>What one line of an input script does.</summary>
public enum ScriptEventKind
{
    Button,
    Axis,
    Key,
    Pointer,
    Click,
    Call,
    Dump,
}
