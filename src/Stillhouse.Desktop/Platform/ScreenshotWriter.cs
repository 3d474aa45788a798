using System.Collections.Concurrent;
using Raylib_cs;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// Encodes captured pictures as PNG files on workers, so that taking a screenshot never stalls a frame; each file
/// appears whole or not at all, and one already there is kept unless asked otherwise. What became of each picture is
/// handed back on the main thread (<see cref="TakeFinished"/>) for the log and the on-screen notice.
/// </summary>
internal sealed class ScreenshotWriter
{
    private readonly ConcurrentQueue<(string Path, string? Failure)> finished = new();
    private readonly List<Task> running = new();

    /// <summary>Encodes <paramref name="image"/> (read back on the main thread, upside down as textures are) and takes ownership of it.</summary>
    public void Write(Image image, string path, bool overwrite)
    {
        running.RemoveAll(task => task.IsCompleted);
        running.Add(Task.Run(() => finished.Enqueue((path, Encode(image, path, overwrite)))));
    }

    /// <summary>The pictures finished since the last call: their paths, with the reason for any that were not saved.</summary>
    public IEnumerable<(string Path, string? Failure)> TakeFinished()
    {
        while (finished.TryDequeue(out var result))
        {
            yield return result;
        }
    }

    /// <summary>Waits for every picture still being written (the end of the run must not lose one).</summary>
    public void WaitForAll()
    {
        Task.WaitAll(running.ToArray());
        running.Clear();
    }

    private static string? Encode(Image image, string path, bool overwrite)
    {
        string temporary = path + ".tmp.png";
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // The picture is opaque; translucent UI only lowered the texture's alpha.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, temporary))
            {
                return "the image could not be written";
            }
            File.Move(temporary, path, overwrite);
            return null;
        }
        catch (IOException) when (!overwrite && File.Exists(path))
        {
            TryDelete(temporary);
            return "a file of that name is there already";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
