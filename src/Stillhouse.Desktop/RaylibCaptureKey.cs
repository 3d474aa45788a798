using Raylib_cs;

namespace Stillhouse.Desktop;

/// <summary>
/// Raylib saves "screenshotNNN.png" into the working directory whenever F12 goes down, by itself, with no switch to
/// turn that off; the game's own F12 screenshot then comes with a stray second file, numbered from 0 on every run.
/// Raylib builds that file's path from its copy of the working directory, which it reads back into one buffer each
/// time it is asked for it. Asking once while the process stands in an empty folder, then going back and removing the
/// folder, leaves raylib's copy naming a folder that no longer exists: its own capture fails to open its file, and
/// nothing lands anywhere. The process's real working directory is unchanged.
/// </summary>
internal static unsafe class RaylibCaptureKey
{
    /// <summary>The folder raylib's own captures are sent to; its failure lines name it, and are dropped from the log.</summary>
    public static string? Nowhere { get; private set; }

    /// <summary>Call once the window is open.</summary>
    public static void Disarm()
    {
        string here = Directory.GetCurrentDirectory();
        string nowhere = Path.Combine(Path.GetTempPath(), "stillhouse-no-raylib-captures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(nowhere);
        try
        {
            Directory.SetCurrentDirectory(nowhere);
            _ = Raylib.GetWorkingDirectory();
        }
        finally
        {
            Directory.SetCurrentDirectory(here);
            Directory.Delete(nowhere);
        }
        Nowhere = nowhere;
    }
}
