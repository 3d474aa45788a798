/*
 * Gives a test the real level on its own headless host, with a fixed seed and background loads
 * waited for so that runs repeat. The constructor loads the scene and runs two frames, so objects
 * can be looked up at once. Find throws with the path or type that is missing instead of returning
 * null.
 */
using Stillhouse.Desktop.Cli;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Tests.Bot;

/// <summary>The real level on a headless host of its own, as the command line sets it up, a couple of frames in.</summary>
internal sealed class LevelHost : IDisposable
{
    /// <summary>
    /// A fresh name per instance keeps hosts in tests that run side by side out of each other's
    /// data.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "stillhouse-bot-" + Guid.NewGuid().ToString("N"));

    public LevelHost()
    {
        Host = new GameHost(new GameHostOptions
        {
            Seed = 1,
            DataDirectory = dataDirectory,
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = [typeof(Game.GameAssembly).Assembly],
            Headless = true,
            WaitForBackgroundLoads = true,
        });
        Assert.Null(SceneStart.Load(Host, "Level"));
        Host.Tick(RunOptions.DefaultHeadlessDeltaTime);
        Host.Tick(RunOptions.DefaultHeadlessDeltaTime);
    }

    public GameHost Host { get; }

    public GameObject Find(string path) => Host.ActiveScene.Find(path) ?? throw new InvalidOperationException($"the level has no '{path}'");

    public T Find<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public void Dispose()
    {
        // The host goes first so that it has let go of its files before the folder is deleted; a
        // folder that cannot be deleted does not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
