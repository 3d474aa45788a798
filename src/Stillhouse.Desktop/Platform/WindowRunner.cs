using Stillhouse.Desktop.Cli;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Platform;

/// <summary>Runs a game instance in a window until it closes (or the frame limit is reached); returns the exit code.</summary>
public static class WindowRunner
{
    public static int Run(GameHost host, RunOptions options)
    {
        host.Log.Error("window mode is not available in this build; run with --headless");
        return 2;
    }
}
