using System.Diagnostics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// Opens http and https addresses with the system's opener (xdg-open, open, explorer). The address goes as one
/// argument straight to the program, never through a shell, so nothing in it can run as a command. The opener is
/// watched on a worker: one that is missing, or that ends saying it could not open the page, is reported.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>An opener still running after this long has handed the page to a browser.</summary>
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(10);

    private readonly EngineLog log;

    public SystemUrlOpener(EngineLog log)
    {
        this.log = log;
    }

    public void Open(Uri address, Action<string> failed)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            failed("it is not a web address");
            return;
        }
        Process? process;
        try
        {
            process = Process.Start(StartInfo(address));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"could not start the system's opener for {address.AbsoluteUri}: {e.Message}");
            failed("no web browser was found");
            return;
        }
        if (process is null)
        {
            failed("no web browser was found");
            return;
        }
        // Explorer ends with 1 even when it opened the page, so only the openers that mean it are believed.
        bool exitCodeMeansFailure = !OperatingSystem.IsWindows();
        _ = Task.Run(() =>
        {
            using (process)
            {
                if (process.WaitForExit(Watched) && exitCodeMeansFailure && process.ExitCode != 0)
                {
                    log.Warning($"the system's opener ended with exit code {process.ExitCode} for {address.AbsoluteUri}");
                    failed("the system could not open it");
                }
            }
        });
    }

    internal static ProcessStartInfo StartInfo(Uri address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
