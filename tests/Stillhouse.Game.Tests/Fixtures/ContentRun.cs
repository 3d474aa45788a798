using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>
/// The repository's own content played headless in a data directory of the test's own, with background loads waited
/// for inside the frame, as the command line runs it: scene changes go through the real loading scene.
/// </summary>
internal sealed class ContentRun : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private const int FrameLimit = 60 * 60;

    public ContentRun(int seed = 3)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "stillhouse-run-" + Guid.NewGuid().ToString("N"));
        Host = NewHost(seed);
    }

    public string DataDirectory { get; }

    public GameHost Host { get; private set; }

    public Scene Scene => Host.ActiveScene;

    /// <summary>The same data directory in a new game instance, as the next start of the program finds it.</summary>
    public void Restart(int seed = 3)
    {
        Host.Dispose();
        Host = NewHost(seed);
    }

    /// <summary>Opens the level at once, continuing the saved game when <paramref name="continued"/>, and runs its first frames.</summary>
    public void OpenLevel(bool continued = false, int frames = 5)
    {
        Host.Preferences.SetInt(FlowSettings.LoadGame.Key, continued ? 1 : 0);
        Host.Scenes.LoadNow("Level");
        Frames(frames);
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Tick(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="name"/> is the active scene, then <paramref name="settle"/> more.</summary>
    public void UntilScene(string name, int settle = 10)
    {
        for (int i = 0; Host.ActiveScene.Name != name; i++)
        {
            Assert.True(i < FrameLimit, $"'{name}' was not reached within {FrameLimit} frames; the scene is '{Host.ActiveScene.Name}'");
            Host.Tick(FrameTime);
        }
        Frames(settle);
    }

    public T Find<T>(string path)
        where T : Component =>
        Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at '{path}' in '{Scene.Name}'");

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameHost NewHost(int seed) => new(new GameHostOptions
    {
        Seed = seed,
        DataDirectory = DataDirectory,
        ContentRoot = ContentLocator.Find(),
        ComponentAssemblies = [typeof(GameControll).Assembly],
        Headless = true,
        WaitForBackgroundLoads = true,
        ThrowComponentErrors = true,
    });
}
