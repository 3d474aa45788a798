namespace Stillhouse.Engine.Core;

/// <summary>
/// The engine log: plain message lines, kept in memory (the latest <see cref="KeptLines"/>) and handed to
/// every attached sink (standard error and the log file are attached by the executable).
/// </summary>
public sealed class EngineLog
{
    public const int KeptLines = 2000;

    public const string WarningPrefix = "Warning: ";

    public const string ErrorPrefix = "Error: ";

    private readonly List<string> lines = new();
    private readonly List<TextWriter> sinks = new();
    private readonly object gate = new();

    /// <summary>The kept lines, oldest first. Warnings start with "Warning: ", errors with "Error: ".</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>Attaches a writer that receives every later line; it is flushed after each line.</summary>
    public void AddSink(TextWriter writer)
    {
        lock (gate)
        {
            sinks.Add(writer);
        }
    }

    public void RemoveSink(TextWriter writer)
    {
        lock (gate)
        {
            sinks.Remove(writer);
        }
    }

    public void Info(string message) => Write(message);

    public void Warning(string message) => Write(WarningPrefix + message);

    public void Error(string message) => Write(ErrorPrefix + message);

    /// <summary>True for a line written by <see cref="Warning"/> or <see cref="Error"/>.</summary>
    public static bool IsWarningOrError(string line) =>
        line.StartsWith(WarningPrefix, StringComparison.Ordinal) || line.StartsWith(ErrorPrefix, StringComparison.Ordinal);

    private void Write(string line)
    {
        // Loading runs partly off the main thread, so lines may arrive from a worker.
        lock (gate)
        {
            if (lines.Count >= KeptLines)
            {
                lines.RemoveAt(0);
            }
            lines.Add(line);
            foreach (var sink in sinks)
            {
                try
                {
                    sink.WriteLine(line);
                    sink.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
                {
                    // A full disk or a closed terminal must not stop the game.
                }
            }
        }
    }
}
