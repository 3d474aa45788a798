using System.Diagnostics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// Opens http and https addresses with the system's opener (xdg-open, open, explorer). The address goes as one
/// argument straight to the program, never through a shell, so nothing in it can run as a command.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly EngineLog log;

    public SystemUrlOpener(EngineLog log)
    {
        this.log = log;
    }

    public void Open(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"address refused: only http and https addresses are opened ('{address}')");
            return;
        }
        var start = StartInfo(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"could not open {address.AbsoluteUri}: {e.Message}");
        }
    }

    internal static ProcessStartInfo StartInfo(Uri address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
