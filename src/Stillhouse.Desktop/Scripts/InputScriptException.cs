namespace Stillhouse.Desktop.Scripts;

/// <summary>A broken input script; the message names the file, the line and the field.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message)
        : base(message)
    {
    }
}
