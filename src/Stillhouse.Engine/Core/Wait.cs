namespace Stillhouse.Engine.Core;

/// <summary>
/// What a timed sequence waits for before its next step: game seconds (scaled time, so a time scale of 0
/// holds it), the next frame, or a condition checked once a frame. Every wait ends in a later frame than
/// the one it started in.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume on the first later frame in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        Until,
    }
}
