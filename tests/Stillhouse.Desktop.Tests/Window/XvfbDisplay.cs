using System.Diagnostics;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>The display window tests draw on: the one set in DISPLAY, else an Xvfb server started for these tests.</summary>
public class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
        : this("1280x720x24", dpi: null)
    {
    }

    /// <summary>
    /// A server of its own with a screen of <paramref name="screen"/> ("WxHxDepth"); with <paramref name="dpi"/> the
    /// desktop announces that density (96 is a scale of 1), as a desktop on a high-density display does.
    /// </summary>
    protected XvfbDisplay(string screen, int? dpi)
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (dpi is null && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        // Several fixtures and test runs may start servers at the same moment: Xvfb picks a free display number
        // itself and writes it to standard output, so no two of them ever share a server.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Without -noreset the server forgets the desktop's settings when the client that set them disconnects.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        Display = $":{number}";
        if (dpi is { } density)
        {
            AnnounceDensity(density);
        }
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

    /// <summary>Sets the desktop's "Xft.dpi" resource, from which the window system takes the display's scale.</summary>
    private void AnnounceDensity(int dpi)
    {
        var start = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-display", Display, "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}" })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xprop did not start");
        process.WaitForExit(10_000);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("xprop could not set the display's density: " + process.StandardError.ReadToEnd());
        }
    }
}
