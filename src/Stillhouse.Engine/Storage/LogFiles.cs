using System.Globalization;
using System.Text;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// The log files in the logs folder (logs/ inside a single data folder): one file per run, named by the time it started (so the names
/// sort oldest first), the last <see cref="Kept"/> kept and older ones deleted as a run starts, and each file capped
/// at <see cref="DefaultCap"/> bytes: past the cap one closing line says so and the rest of the run's lines go only to
/// the other sinks (standard error and the in-memory lines).
/// </summary>
internal static class LogFiles
{
    public const string FolderName = "logs";
    public const int Kept = 5;
    public const long DefaultCap = 4L * 1024 * 1024;

    private const string Prefix = "stillhouse-";
    private const string Suffix = ".log";

    private static int opened;

    /// <summary>Opens this run's file, after making room for it among the kept ones; throws on an unwritable folder.</summary>
    public static TextWriter Open(string folder, long cap = DefaultCap)
    {
        Directory.CreateDirectory(folder);
        var old = Directory.GetFiles(folder, Prefix + "*" + Suffix).Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i <= old.Count - Kept; i++)
        {
            TryDelete(old[i]);
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        // The process and a running number keep two game instances started in one millisecond (tests) apart, in order.
        int number = Interlocked.Increment(ref opened);
        string path = Path.Combine(folder, $"{Prefix}{stamp}-{Environment.ProcessId:D7}-{number:D5}{Suffix}");
        // Unbuffered: the writer's own buffer is flushed after each line, so nothing is left to fail when it closes.
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return Writer(stream, cap);
    }

    /// <summary>The capped writer of a log file over <paramref name="stream"/>, which it owns.</summary>
    internal static TextWriter Writer(Stream stream, long cap = DefaultCap) => new CappedWriter(new StreamWriter(stream, new UTF8Encoding(false)), cap);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file another run still holds open is left for a later start.
        }
    }

    /// <summary>
    /// Writes lines until the cap, then one line saying the rest is not in the file. Losing the log must never cost the
    /// game: once a write fails (a full disk, a removed drive) the file is given up, and nothing it does, closing
    /// included, throws.
    /// </summary>
    private sealed class CappedWriter(StreamWriter inner, long cap) : TextWriter
    {
        private long written;
        private bool full;
        private bool failed;

        public override Encoding Encoding => inner.Encoding;

        public override void WriteLine(string? value)
        {
            if (full || failed)
            {
                return;
            }
            long size = Encoding.GetByteCount(value ?? "") + 1;
            if (written + size > cap)
            {
                full = true;
                Try(() => inner.WriteLine($"[the log file is full at {cap / 1024} KB; the rest of this run's lines are not kept in it]"));
                return;
            }
            written += size;
            Try(() => inner.WriteLine(value));
        }

        public override void Write(char value)
        {
            if (!full && !failed)
            {
                written++;
                Try(() => inner.Write(value));
            }
        }

        public override void Flush()
        {
            if (!failed)
            {
                Try(inner.Flush);
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // The writer closes its stream even when its last flush fails.
                failed |= !Try(inner.Dispose);
            }
            base.Dispose(disposing);
        }

        private bool Try(Action write)
        {
            try
            {
                write();
                return true;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                failed = true;
                return false;
            }
        }
    }
}
