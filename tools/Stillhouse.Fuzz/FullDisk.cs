using System.Diagnostics;

namespace Stillhouse.Fuzz;

/// <summary>
/// A real disk with no room left: a small memory file system mounted for one case (this needs a Linux machine that lets
/// the fuzzer mount one, as root), filled up once the game is running on it. Where none can be mounted the case is
/// skipped and says so.
/// </summary>
public static class FullDisk
{
    private const string Size = "16m";

    /// <summary>Runs <paramref name="play"/> with a data directory on a fresh small file system under <paramref name="parent"/>.</summary>
    public static Outcome Run(string parent, Func<string, Outcome> play)
    {
        string mountPoint = Path.Combine(parent, "full-disk");
        Directory.CreateDirectory(mountPoint);
        if (!OperatingSystem.IsLinux() || Command("mount", "-t", "tmpfs", "-o", $"size={Size}", "tmpfs", mountPoint) != 0)
        {
            return new Outcome(OutcomeKind.Accepted, "skipped: no small file system can be mounted here");
        }
        try
        {
            string data = Path.Combine(mountPoint, "data");
            Directory.CreateDirectory(data);
            return play(data);
        }
        finally
        {
            Command("umount", "-l", mountPoint);
        }
    }

    /// <summary>Takes every byte left on the file system of <paramref name="folder"/>.</summary>
    public static void Fill(string folder)
    {
        var chunk = new byte[64 * 1024];
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full, down to the last block.
        }
        for (int size = chunk.Length / 2; size > 0; size /= 2)
        {
            try
            {
                filler.Write(chunk, 0, size);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Command(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
