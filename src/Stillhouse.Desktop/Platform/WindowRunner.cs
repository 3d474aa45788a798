using Raylib_cs;
using Stillhouse.Desktop.Audio;
using Stillhouse.Desktop.Cli;
using Stillhouse.Desktop.Input;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// Runs a game instance in a window titled "Stillhouse" until it closes (or the frame limit is reached); returns the
/// exit code: 0 after a normal close, 2 when no display can be found. Esc never closes the window (the game pauses on it);
/// F11 or Alt+Enter toggles borderless fullscreen. Each frame is drawn into a render texture, which is what screenshots read back.
/// </summary>
public static class WindowRunner
{
    public static int Run(GameHost host, RunOptions options) => Run(host, options, Environment.GetEnvironmentVariable, LitShader.Fragment);

    internal static int Run(GameHost host, RunOptions options, Func<string, string?> environment, string litFragmentShader)
    {
        if (!DisplayCheck.HasDisplay(environment))
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            host.Log.Info(DisplayCheck.Message);
            return 2;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync ?? options.FixedDeltaTime is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        RaylibLog.Attach(host.Log);
        Raylib.InitWindow(System.Math.Max(64, options.Width), System.Math.Max(64, options.Height), "Stillhouse");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            host.Log.Info(DisplayCheck.Message);
            return 2;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        using var audio = DesktopAudio.Open(host);
        using var window = new GameWindow(host, litFragmentShader);
        host.AddInputDevice(new DesktopInputDevice(new RaylibInputSource(), InputBindings.Load(host.DataDirectory, host.Log)));
        long frames = 0;
        while (!Raylib.WindowShouldClose() && !host.Platform.QuitRequested && !(options.Frames is { } limit && frames >= limit))
        {
            window.RunFrame(options.FixedDeltaTime ?? Raylib.GetFrameTime());
            frames++;
        }
        if (options.ScreenshotFile is { } file)
        {
            window.SaveCapture(Path.GetFullPath(file), 1);
        }
        window.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
