namespace Stillhouse.Engine.Animation;

/// <summary>
/// An operation called on the playing object's components when playback passes <see cref="Time"/> (seconds).
/// <see cref="Operation"/> is "Method" (first component that has it) or "Type.Method"; the argument is null
/// or an int, float, string or bool.
/// </summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument);
