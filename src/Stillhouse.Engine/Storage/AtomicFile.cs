using System.Text;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// Whole-file reads and writes. A write goes to a temporary file in the same folder, is flushed to
/// disk and then renamed over the old file, so a crash leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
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
        string temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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

    /// <summary>Renames a damaged file aside (name.corrupt-N) so that it is kept for inspection but no longer read.</summary>
    public static string? SetAside(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        for (int i = 1; i < 1000; i++)
        {
            string aside = $"{path}.corrupt-{i}";
            if (!File.Exists(aside))
            {
                File.Move(path, aside);
                return aside;
            }
        }
        File.Delete(path);
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
