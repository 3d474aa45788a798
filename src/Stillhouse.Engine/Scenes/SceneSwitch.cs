using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Lets a scene's controls change scenes or end the program through event lists, for example a
/// "try again" button that loads the level afresh.
/// </summary>
public sealed class SceneSwitch : Component
{
    /// <summary>Replaces the active scene by <paramref name="sceneName"/> between this frame and the next.</summary>
    public void LoadScene(string sceneName) => Host.Scenes.LoadScene(sceneName);

    /// <summary>Loads the active scene again from its file.</summary>
    public void ReloadScene() => Host.Scenes.LoadScene(Host.ActiveScene.Name);

    /// <summary>Ends the program after this frame.</summary>
    public void Quit() => Host.Platform.RequestQuit();
}
