using Stillhouse.Engine.Settings;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// How the window opens, from the player's settings and the command line, which wins for the run it starts
/// (--size, --fullscreen, --windowed, --vsync, and --dt, which turns vsync off unless asked for) without changing
/// the settings. The size is in the desktop's units; on a high-density display the window has more pixels.
/// </summary>
public sealed record WindowPlan
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>One of <see cref="SettingsTable.DisplayModes"/>.</summary>
    public string Mode { get; init; } = SettingsTable.DisplayMode.Default;

    public bool VSync { get; init; } = true;

    /// <summary>Frames per second at most; 0 for no limit.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Samples per pixel of the 3D view: 0 (off), 2 or 4.</summary>
    public int Msaa { get; init; }

    /// <summary>The remembered top-left corner of the window, or null to let the desktop place it.</summary>
    public (int X, int Y)? Position { get; init; }

    public static WindowPlan For(RunOptions options, SettingsRegistry settings)
    {
        var (width, height) = (options.Width, options.Height);
        if (!options.SizeGiven && settings.IsStored(SettingsTable.Resolution)
            && TextSetting.TryParsePair(settings.Get(SettingsTable.Resolution), 'x', out int w, out int h))
        {
            (width, height) = (w, h);
        }
        string mode = options.Fullscreen ? "borderless" : options.Windowed ? "windowed" : settings.Get(SettingsTable.DisplayMode);
        (int, int)? position = null;
        if (!options.SizeGiven && TextSetting.TryParsePair(settings.Get(SettingsTable.WindowPosition), ',', out int x, out int y))
        {
            position = (x, y);
        }
        return new WindowPlan
        {
            Width = Math.Max(64, width),
            Height = Math.Max(64, height),
            Mode = mode,
            VSync = options.VSync ?? (options.FixedDeltaTime is null && settings.Get(SettingsTable.VSync)),
            // A run at a fixed frame time is a replay or a test: it runs as fast as it can.
            FrameLimit = options.FixedDeltaTime is null ? settings.Get(SettingsTable.FrameLimit) : 0,
            Msaa = settings.Get(SettingsTable.Msaa),
            Position = position,
        };
    }

    /// <summary>
    /// Whether a window at <paramref name="position"/> of the given size can be seen and grabbed on one of the
    /// <paramref name="monitors"/> (x, y, width, height): its title strip must lie on a monitor, so a window remembered
    /// on a screen that is gone opens where the desktop puts it.
    /// </summary>
    public static bool IsReachable((int X, int Y) position, int width, IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        const int grip = 48;
        int left = position.X + Math.Min(grip, width / 2);
        int top = position.Y + (grip / 2);
        return monitors.Any(m => left >= m.X && left < m.X + m.Width && top >= m.Y && top < m.Y + m.Height);
    }

    /// <summary>
    /// Where a window of the given size goes so that all of it is on <paramref name="monitor"/>, leaving room above for
    /// the title bar: moved as little as it can be; a window larger than the screen keeps its top-left corner on it.
    /// </summary>
    public static (int X, int Y) OnScreen((int X, int Y) position, int width, int height, (int X, int Y, int Width, int Height) monitor)
    {
        const int titleBar = 32;
        int x = Math.Max(monitor.X, Math.Min(position.X, monitor.X + monitor.Width - width));
        int y = Math.Max(monitor.Y + titleBar, Math.Min(position.Y, monitor.Y + monitor.Height - height));
        return (x, y);
    }

    /// <summary>The display mode F11 or Alt+Enter switches to: full screen (borderless) from a window, back to a window from either full-screen mode.</summary>
    public static string Toggled(string mode) => mode == "windowed" ? "borderless" : "windowed";
}
