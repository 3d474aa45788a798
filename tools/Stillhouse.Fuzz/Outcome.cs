namespace Stillhouse.Fuzz;

/// <summary>What a variant did to the game.</summary>
public enum OutcomeKind
{
    /// <summary>Loaded and ran its frames.</summary>
    Accepted,

    /// <summary>Refused with a clear error of the loader's own kind, naming the file.</summary>
    Refused,

    /// <summary>Failed with an error that is not one: another exception type, no file named, or a message too long to read.</summary>
    Unclear,

    /// <summary>An exception escaped the loaders or the frames.</summary>
    Crashed,

    /// <summary>Did not finish within the time limit.</summary>
    Hung,
}

/// <summary>One variant's result; <see cref="Detail"/> says what went wrong for anything but acceptance.</summary>
public readonly record struct Outcome(OutcomeKind Kind, string Detail = "")
{
    public static Outcome Accepted { get; } = new(OutcomeKind.Accepted);

    /// <summary>A refusal is clear when its message names <paramref name="file"/> and stays short enough to read.</summary>
    public static Outcome Refusal(string message, string file) =>
        message.Contains(file, StringComparison.Ordinal) && message.Length <= MaxMessage
            ? new(OutcomeKind.Refused, message)
            : new(OutcomeKind.Unclear, $"message does not name {file} or is {message.Length} characters: {Cut(message)}");

    public static Outcome Crash(Exception e) => new(OutcomeKind.Crashed, $"{e.GetType().Name}: {Cut(e.Message)}\n{e.StackTrace}");

    /// <summary>The longest message a player or level designer is expected to read.</summary>
    public const int MaxMessage = 2000;

    private static string Cut(string text) => text.Length > 300 ? text[..300] + "…" : text;
}
