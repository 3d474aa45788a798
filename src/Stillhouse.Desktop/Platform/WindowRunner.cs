using Raylib_cs;
using Stillhouse.Desktop.Input;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// Runs a game instance in a window titled with the game's name and version until it closes (or the frame limit is reached); returns the
/// exit code: 0 after a normal close, 2 when no display can be found. The window opens as the display settings say
/// (see <see cref="WindowPlan"/>) at the display's scale. Esc never closes the window (the game pauses on it);
/// F11 or Alt+Enter switches between a window and full screen. Each frame is drawn into a render texture, which is what screenshots read back.
/// </summary>
public static class WindowRunner
{
    /// <param name="bindings">The player's key and gamepad bindings, loaded once for the run.</param>
    public static int Run(GameHost host, RunOptions options, InputBindings bindings) => Run(host, options, bindings, Environment.GetEnvironmentVariable, LitShader.Fragment);

    internal static int Run(GameHost host, RunOptions options, InputBindings bindings, Func<string, string?> environment, string litFragmentShader)
    {
        if (!DisplayCheck.HasDisplay(environment))
        {
            host.Log.Error(DisplayCheck.Message);
            return 2;
        }
        var plan = WindowPlan.For(options, host.PlayerSettings);
        // The window opens at the display's scale: on a high-density display it has more pixels, and the UI with it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (plan.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        RaylibLog.Attach(host.Log);
        Raylib.InitWindow(plan.Width, plan.Height, GameVersion.Title);
        if (!Raylib.IsWindowReady())
        {
            host.Log.Error(DisplayCheck.Message);
            return 2;
        }
        WindowIcon.Apply();
        ApplyGamepadMappings(host);
        Raylib.SetExitKey(KeyboardKey.Null);
        RaylibCaptureKey.Disarm();
        using var display = new WindowSettings(host, plan, remember: !options.SizeGiven);
        using var window = new GameWindow(host, litFragmentShader, display);
        host.AddInputDevice(new DesktopInputDevice(new RaylibInputSource(), bindings));
        long frames = 0;
        while (!host.Platform.QuitRequested && !(options.Frames is { } limit && frames >= limit))
        {
            // Closing the window is a request the level may hold to ask first; raylib reports it once per click.
            if (Raylib.WindowShouldClose())
            {
                host.Platform.RequestClose();
                if (host.Platform.QuitRequested)
                {
                    break;
                }
            }
            window.RunFrame(options.FixedDeltaTime ?? Raylib.GetFrameTime());
            frames++;
        }
        display.RememberPlacement();
        if (options.ScreenshotFile is { } file)
        {
            window.SaveCapture(Path.GetFullPath(file), 1, overwrite: true);
            window.FinishScreenshots();
        }
        window.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Gives the windowing library the game's gamepad mappings (it needs its window open for that).</summary>
    private static void ApplyGamepadMappings(GameHost host)
    {
        string mappings = GamepadMappings.Load(host.ContentRoot, host.Folders.Config, host.Log);
        if (mappings.Length > 0 && Raylib.SetGamepadMappings(mappings) == 0)
        {
            host.Log.Warning("the gamepad mappings were not taken by the windowing library");
        }
    }
}
