using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;
using Stillhouse.Engine.Storage;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Ads;
using Stillhouse.Game.Menus;

namespace Stillhouse.Game.Tests.Menus;

/// <summary>
/// A game instance with its own data directory and a small content folder (an empty "LoadScene", "MainMenu" and
/// "Level"), in which a test builds the main menu or a scene loader by code, as the scene files do, with an ads
/// coordinator whose interstitial requests are counted.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const string DeveloperPage = "https://games.example/stillhouse-maker";

    private readonly string folder;

    /// <param name="preferences">The preferences file as the game finds it when it starts, or null for none.</param>
    public MenuWorld(Action<MenuWorld>? beforeStart = null, bool waitForLoads = false, string? preferences = null)
    {
        Tillbrook.ForgetInstance();
        folder = Path.Combine(Path.GetTempPath(), "stillhouse-menu-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "project.json"), """{ "layers": { "0": "Default", "5": "UI" }, "tags": ["Untagged"], "startScene": "Start" }""");
        foreach (string name in new[] { "LoadScene", "MainMenu", "Level" })
        {
            File.WriteAllText(Path.Combine(content, "scenes", name + ".scene.json"), $$"""{ "scene": "{{name}}", "objects": [ { "name": "{{name}} Marker" } ] }""");
        }
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, ServiceSettingsFile.FileName), $$"""{ "developerPage": "{{DeveloperPage}}", "overlay": { "countdownSeconds": 0 } }""");
        if (preferences is not null)
        {
            File.WriteAllText(Path.Combine(data, Preferences.FileName), preferences);
        }
        Host = new GameHost(new GameHostOptions
        {
            ThrowComponentErrors = true,
            DataDirectory = data,
            ContentRoot = content,
            ComponentAssemblies = [typeof(MainMenu).Assembly],
            WaitForBackgroundLoads = waitForLoads,
        });
        beforeStart?.Invoke(this);
        Scene = Host.Scenes.CreateEmpty("Menu Test");
        Ads = Scene.CreateObject("Ads").AddComponent<Tillbrook>();
        Ads.mediationInter3 = "inter-3";
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public Tillbrook Ads { get; }

    /// <summary>How many interstitials the game has asked for: each request first asks whether the first-choice unit is ready.</summary>
    public int InterstitialRequests => Host.Services.Calls.Count(c => c.Call == "IsInterstitialReady" && c.Args.Count > 0 && c.Args[0] == "inter-3");

    /// <summary>The main menu with its continue control and two sliders (the sensitivity slider running to 100).</summary>
    public MainMenu AddMenu()
    {
        var root = Scene.CreateObject("Menu", active: false);
        var menu = root.AddComponent<MainMenu>();
        menu.levelSceneName = "Level";
        menu.continueButton = Scene.CreateObject("Continue", root.Transform).AddComponent<Button>();
        menu.volumeSlider = Scene.CreateObject("Volume", root.Transform).AddComponent<Slider>();
        menu.sensitivitySlider = Scene.CreateObject("Sensitivity", root.Transform).AddComponent<Slider>();
        menu.sensitivitySlider.MaxValue = 100f;
        root.SetActive(true);
        return menu;
    }

    /// <summary>A scene loader with its bar and its problem panel.</summary>
    public SceneLoader AddLoader(bool isStartScene)
    {
        var root = Scene.CreateObject("Loader", active: false);
        var loader = root.AddComponent<SceneLoader>();
        loader.isStartScene = isStartScene;
        loader.mainMenuSceneName = "MainMenu";
        loader.loadingBar = Scene.CreateObject("Bar", root.Transform).AddComponent<Image>();
        loader.problemPanel = Scene.CreateObject("Problem", root.Transform);
        loader.problemLabel = loader.problemPanel.AddComponent<Text>();
        root.SetActive(true);
        return loader;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Tick(FrameTime);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FrameTime));

    public void Dispose()
    {
        Host.Dispose();
        Tillbrook.ForgetInstance();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
