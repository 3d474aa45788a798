using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Menus;

/// <summary>
/// Loads the next scene in the background behind a bar that shows the load's true progress: the main menu from
/// the start scene, else the scene named by the stored <see cref="FlowSettings.SceneName"/>. When there is nothing it can load (no name,
/// an unknown name, a scene that fails to load) it says so and offers the way back to the main menu.
/// </summary>
public sealed class SceneLoader : Component
{
    public bool isStartScene;
    public string sceneName = "";
    public string mainMenuSceneName = "MainMenu";
    [SceneRequired]
    public Image loadingBar = null!;

    /// <summary>What surrounds the bar (its track and caption), hidden with it when nothing can be loaded.</summary>
    public GameObject? loadingPanel;

    /// <summary>Shown, with <see cref="problemLabel"/> saying why, when nothing can be loaded.</summary>
    [SceneRequired]
    public GameObject problemPanel = null!;
    [SceneRequired]
    public Text problemLabel = null!;
    private SceneLoadOperation? operation;

    protected override void OnCreated()
    {
        sceneName = isStartScene ? mainMenuSceneName : Host.PlayerSettings.Get(FlowSettings.SceneName);
        problemPanel.SetActive(false);
    }

    protected override void OnFirstFrame() => StartSequence(LoadSequence());

    /// <summary>Leaves a failed load for the main menu.</summary>
    public void BackToMainMenu() => SceneFlow.GoTo(Host, mainMenuSceneName);

    private IEnumerator<Wait> LoadSequence()
    {
        loadingBar.FillAmount = 0f;
        if (sceneName.Length == 0)
        {
            ShowProblem("There is no scene to load.", "no scene to load: the stored SceneName is empty");
            yield break;
        }
        if (!Host.Scenes.AvailableScenes().Contains(sceneName, StringComparer.Ordinal))
        {
            ShowProblem($"There is no scene called \"{sceneName}\".", $"no scene to load: there is no scene named '{sceneName}'");
            yield break;
        }
        operation = Host.Scenes.LoadSceneAsync(sceneName);
        while (!operation.IsDone)
        {
            if (operation.Error is { } error)
            {
                ShowProblem($"\"{sceneName}\" could not be loaded.", $"'{sceneName}' could not be loaded: {error}");
                yield break;
            }
            loadingBar.FillAmount = operation.Progress;
            yield return Wait.NextFrame;
        }
    }

    private void ShowProblem(string forPlayer, string forLog)
    {
        Host.Log.Warning(forLog);
        loadingBar.GameObject.SetActive(false);
        loadingPanel?.SetActive(false);
        problemLabel.Content = forPlayer;
        problemPanel.SetActive(true);
    }
}
