/*
 * Starts the test assembly itself through dotnet, waits for it to end, and returns its exit code
 * with what it wrote to standard error.
 */
using System.Diagnostics;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>Runs the window probe (<see cref="WindowProbe"/>) in a process of its own on a test display, with its data and screenshot in <c>folder</c>.</summary>
internal static class ProbeProcess
{
    public static (int Exit, string Error) Run(XvfbDisplay display, string folder, int width, int height, string? extra = null, Action<IDictionary<string, string?>>? environment = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Stillhouse.Desktop.Tests.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = folder };
        // WindowProbe.Main reads these by position, with the optional extra argument after the
        // height as its mode.
        foreach (var arg in new[] { dll, "probe", Path.Combine(folder, "data"), Path.Combine(folder, "shot.png"), width.ToString(), height.ToString() })
        {
            start.ArgumentList.Add(arg);
        }
        if (extra is not null)
        {
            start.ArgumentList.Add(extra);
        }
        start.Environment["DISPLAY"] = display.Display;
        // With this variable left in place, the window could open on the desktop's Wayland session
        // instead of the test display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        // Runs after the display is set, so a caller's changes have the last word.
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        // Both pipes must be emptied at once, or a full one would stall the child.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the window program did not finish");
        _ = stdout.Result;
        return (process.ExitCode, error);
    }
}
