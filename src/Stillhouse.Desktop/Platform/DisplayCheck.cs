namespace Stillhouse.Desktop.Platform;

/// <summary>Whether a window can open: on Linux a display server must be named in the environment.</summary>
internal static class DisplayCheck
{
    public const string Message = "no display found: set DISPLAY or run with --headless";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
