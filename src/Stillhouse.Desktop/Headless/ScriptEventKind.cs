namespace Stillhouse.Desktop.Headless;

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
