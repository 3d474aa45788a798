using Raylib_cs;
using Stillhouse.Engine;
using Stillhouse.Engine.Settings;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// Keeps the open window as the player's settings say while the game runs: the display mode (a window, borderless
/// full screen, or exclusive full screen at the chosen resolution), the window's size, vsync and the frame limit.
/// At the start it puts the window back where it was left, if that place is still on a screen; at the end it
/// remembers the window's size and place, unless the run was given a size on the command line.
/// </summary>
internal sealed class WindowSettings : IDisposable
{
    /// <summary>Sizes offered for the window and for exclusive full screen, those the display can hold.</summary>
    private static readonly (int Width, int Height)[] CommonSizes =
    {
        (800, 600), (1024, 576), (1024, 768), (1152, 648), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    };

    private readonly GameHost host;
    private readonly bool remember;
    private readonly List<IDisposable> subscriptions = new();

    public WindowSettings(GameHost host, WindowPlan plan, bool remember)
    {
        this.host = host;
        this.remember = remember;
        if (plan.Position is { } position && WindowPlan.IsReachable(position, plan.Width, Monitors()))
        {
            Raylib.SetWindowPosition(position.X, position.Y);
        }
        ApplyMode(plan.Mode);
        Raylib.SetTargetFPS(plan.FrameLimit);
        host.Platform.Resolutions = ResolutionChoices();
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        host.Platform.RefreshRates = refresh > 0 ? [refresh] : [];
        var settings = host.PlayerSettings;
        subscriptions.Add(settings.Subscribe(SettingsTable.DisplayMode, ApplyMode));
        subscriptions.Add(settings.Subscribe(SettingsTable.Resolution, _ => ApplyResolution()));
        subscriptions.Add(settings.Subscribe(SettingsTable.VSync, ApplyVSync));
        subscriptions.Add(settings.Subscribe(SettingsTable.FrameLimit, Raylib.SetTargetFPS));
    }

    /// <summary>The display mode the window is in now.</summary>
    public static string CurrentMode =>
        Raylib.IsWindowFullscreen() ? "fullscreen" : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "borderless" : "windowed";

    /// <summary>F11 or Alt+Enter: switches between a window and full screen, as the display setting, so that it is kept.</summary>
    public void ToggleFullScreen() => host.PlayerSettings.Set(SettingsTable.DisplayMode, WindowPlan.Toggled(CurrentMode));

    /// <summary>Stores the window's size and place for the next start, when it is an ordinary window.</summary>
    public void RememberPlacement()
    {
        if (!remember || CurrentMode != "windowed" || Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized())
        {
            return;
        }
        var settings = host.PlayerSettings;
        // Storing the size must not resize the window it was read from.
        Dispose();
        var place = Raylib.GetWindowPosition();
        settings.Set(SettingsTable.Resolution, $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        settings.Set(SettingsTable.WindowPosition, $"{(int)place.X},{(int)place.Y}");
    }

    public void Dispose()
    {
        foreach (var subscription in subscriptions)
        {
            subscription.Dispose();
        }
        subscriptions.Clear();
    }

    private static void ApplyVSync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void ApplyMode(string target)
    {
        string current = CurrentMode;
        if (current == target)
        {
            return;
        }
        // Every change passes through an ordinary window: raylib restores the window's own size and place on the way.
        if (current == "fullscreen")
        {
            Raylib.ToggleFullscreen();
        }
        else if (current == "borderless")
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (target == "borderless")
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (target == "fullscreen")
        {
            // Exclusive full screen takes the window's size as the display's mode.
            SetSizeFromSetting();
            Raylib.ToggleFullscreen();
        }
        host.Log.Info($"display mode: {CurrentMode}");
    }

    private void ApplyResolution()
    {
        switch (CurrentMode)
        {
            case "windowed":
                SetSizeFromSetting();
                KeepOnScreen();
                break;
            case "fullscreen":
                Raylib.ToggleFullscreen();
                SetSizeFromSetting();
                Raylib.ToggleFullscreen();
                break;
        }
    }

    private void SetSizeFromSetting()
    {
        if (TextSetting.TryParsePair(host.PlayerSettings.Get(SettingsTable.Resolution), 'x', out int width, out int height))
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    /// <summary>A window made larger near a screen's edge moves back so that none of it, nor its controls, is off the screen.</summary>
    private static void KeepOnScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var screen = ((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var place = Raylib.GetWindowPosition();
        var (x, y) = WindowPlan.OnScreen(((int)place.X, (int)place.Y), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), screen);
        if (x != (int)place.X || y != (int)place.Y)
        {
            Raylib.SetWindowPosition(x, y);
        }
    }

    private static string[] ResolutionChoices()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int maxWidth = Raylib.GetMonitorWidth(monitor);
        int maxHeight = Raylib.GetMonitorHeight(monitor);
        var sizes = CommonSizes.Where(s => maxWidth <= 0 || (s.Width <= maxWidth && s.Height <= maxHeight)).ToList();
        if (maxWidth > 0 && !sizes.Contains((maxWidth, maxHeight)))
        {
            sizes.Add((maxWidth, maxHeight));
        }
        return sizes.OrderBy(s => s.Width * s.Height).Select(s => $"{s.Width}x{s.Height}").ToArray();
    }

    private static IEnumerable<(int X, int Y, int Width, int Height)> Monitors()
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            yield return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }
}
