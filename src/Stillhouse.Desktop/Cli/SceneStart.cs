using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Cli;

/// <summary>Opens the scene a run starts in.</summary>
public static class SceneStart
{
    /// <summary>Loads <paramref name="name"/>; null on success, else the message for the player (an unknown name lists the scenes that exist).</summary>
    public static string? Load(GameHost host, string name)
    {
        var available = host.Scenes.AvailableScenes();
        if (!available.Contains(name, StringComparer.Ordinal))
        {
            return available.Count == 0
                ? $"there is no scene named '{name}', and the content folder {host.ContentRoot} holds no scenes"
                : $"there is no scene named '{name}'; the scenes are: {string.Join(", ", available)}";
        }
        host.Scenes.LoadScene(name);
        return null;
    }
}
