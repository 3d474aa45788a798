using System.Diagnostics;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>The display window tests draw on: the one set in DISPLAY, else an Xvfb server started for these tests.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        int number = 90 + (Environment.ProcessId % 400);
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        string socket = $"/tmp/.X11-unix/X{number}";
        var watch = Stopwatch.StartNew();
        while (!File.Exists(socket) && watch.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited)
        {
            Thread.Sleep(50);
        }
        Display = $":{number}";
    }

    public string Display { get; }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server?.Dispose();
    }
}
