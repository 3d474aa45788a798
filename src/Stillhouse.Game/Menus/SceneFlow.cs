using Stillhouse.Engine;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Menus;

/// <summary>
/// The one way the game moves between its scenes: the name of the next one is stored as <see cref="FlowSettings.SceneName"/> and the loading
/// scene loads it behind its bar. A scene changed directly would skip the bar, the loader's checks and its way back
/// to the menu when the scene cannot be loaded.
/// </summary>
public static class SceneFlow
{
    public const string LoadingSceneName = "LoadScene";

    public static void GoTo(GameHost host, string sceneName)
    {
        host.PlayerSettings.Set(FlowSettings.SceneName, sceneName);
        host.Scenes.LoadScene(LoadingSceneName);
    }
}
