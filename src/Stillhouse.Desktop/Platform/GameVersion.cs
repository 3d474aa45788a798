using System.Reflection;

namespace Stillhouse.Desktop.Platform;

/// <summary>The game's version as a player reads it: the release number, without the build's commit.</summary>
internal static class GameVersion
{
    public static string Text { get; } = Read();

    /// <summary>The window's title.</summary>
    public static string Title => "Stillhouse " + Text;

    private static string Read()
    {
        string? informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return informational is null ? "" : informational.Split('+')[0];
    }
}
