using System.Numerics;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Scripts;

/// <summary>
/// One event of an input script, applied in the input phase of <see cref="Frame"/>. Which members mean something
/// depends on <see cref="Kind"/>: <see cref="Name"/> is the button, axis, object path (click, call target) or
/// dump file; <see cref="State"/> is "down", "up" or (pointers) "move".
/// </summary>
public sealed record ScriptEvent(long Frame, ScriptEventKind Kind, string Name)
{
    /// <summary>The script line, for messages.</summary>
    public int Line { get; init; }

    public string State { get; init; } = "";

    public float Value { get; init; }

    public Key Key { get; init; }

    public int Pointer { get; init; }

    /// <summary>Pointer position in reference-resolution coordinates (1280×720, origin top left).</summary>
    public Vector2 Position { get; init; }

    /// <summary>"Type.Operation" of a call.</summary>
    public string Method { get; init; } = "";

    /// <summary>The call's argument: null, an int, a float, a string or a bool.</summary>
    public object? Argument { get; init; }
}
