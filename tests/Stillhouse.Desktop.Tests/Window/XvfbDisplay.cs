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
        // Several test runs may share the machine: take a display number nobody holds, and if the server
        // still finds it taken, move on to the next one rather than drawing on somebody else's server.
        int first = 90 + (Environment.ProcessId % 400);
        for (int number = first; number < first + 50; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            var candidate = StartServer(number);
            if (candidate is not null)
            {
                server = candidate;
                Display = $":{number}";
                return;
            }
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    private static Process? StartServer(int number)
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        string socket = $"/tmp/.X11-unix/X{number}";
        var watch = Stopwatch.StartNew();
        while (!File.Exists(socket) && watch.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
        {
            Thread.Sleep(50);
        }
        if (process.HasExited || !File.Exists(socket))
        {
            process.Dispose();
            return null;
        }
        return process;
    }

    public string Display { get; } = "";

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
