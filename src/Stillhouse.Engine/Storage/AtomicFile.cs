using System.Text;
using System.Text.RegularExpressions;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// Whole-file reads and writes. A write goes to a temporary file in the same folder, is flushed to
/// disk and then renamed over the old file, so a crash leaves either the old file or the new one.
/// </summary>
public static partial class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> (UTF-8) in one step.</summary>
    public static void WriteAllText(string path, string text) => WriteAllText(path, text, beforeReplace: null);

    /// <summary>As <see cref="WriteAllText(string, string)"/>; <paramref name="beforeReplace"/> runs with the finished temporary file just before the rename (tests interrupt a write there).</summary>
    internal static void WriteAllText(string path, string text, Action<string>? beforeReplace) =>
        Write(path, stream => stream.Write(Utf8NoBom.GetBytes(text)), beforeReplace);

    /// <summary>Replaces <paramref name="path"/> in one step with what <paramref name="write"/> puts in the stream it is given; the stream is flushed to disk and closed afterwards.</summary>
    public static void Write(string path, Action<Stream> write) => Write(path, write, beforeReplace: null);

    private static void Write(string path, Action<Stream> write, Action<string>? beforeReplace)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Renames a damaged file aside (name.corrupt-1, -2, …, the first number not yet taken) so that it is kept for
    /// inspection but no longer read. Nothing is ever deleted or written over. Whatever stands at the name is moved, a
    /// folder or a named pipe too, so that the name is free for the next good file. Returns the new name, or null when
    /// nothing is there.
    /// </summary>
    public static string? SetAside(string path)
    {
        bool folder = Directory.Exists(path);
        if (!folder && !File.Exists(path))
        {
            return null;
        }
        int index = 1;
        while (File.Exists(AsideName(path, index)) || Directory.Exists(AsideName(path, index)))
        {
            index++;
        }
        string aside = AsideName(path, index);
        if (folder)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
        return aside;
    }

    /// <summary>
    /// Deletes the temporary files that writes into <paramref name="folder"/> left behind when their process was killed
    /// before the rename. Only files of this class's own naming are touched, and only those of processes that no longer
    /// run, so a write in progress elsewhere is never disturbed. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "." + "*" + TemporarySuffix))
        {
            if (WriterOf(Path.GetFileName(file)) is int pid && pid != Environment.ProcessId && !IsRunning(pid) && TryDelete(file))
            {
                removed++;
            }
        }
        return removed;
    }

    /// <summary>The process id in a temporary file name ".name.PID-xxxxxxxx.tmp", or null for a name not of that form.</summary>
    private static int? WriterOf(string name) =>
        TemporaryName().Match(name) is { Success: true } m && int.TryParse(m.Groups[1].ValueSpan, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)
            ? pid
            : null;

    [GeneratedRegex(@"^\..+\.([0-9]{1,10})-[0-9a-f]{8}\.tmp$")]
    private static partial Regex TemporaryName();

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string AsideName(string path, int index) => $"{path}.corrupt-{index}";

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
