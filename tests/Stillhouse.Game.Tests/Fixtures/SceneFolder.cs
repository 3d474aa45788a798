using Stillhouse.Engine;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>
/// A content folder in a temporary directory with a project file and one scene written by the test, so a scene
/// is loaded exactly as the game loads its own; the folder goes with the fixture.
/// </summary>
public sealed class SceneFolder : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "stillhouse-scene-" + Guid.NewGuid().ToString("N"));
    private readonly string sceneName;

    public SceneFolder(string projectJson, string sceneName)
    {
        this.sceneName = sceneName;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        File.WriteAllText(Path.Combine(root, "project.json"), projectJson);
    }

    /// <summary>The text of the test fixture scene file of that name, as shipped next to the tests.</summary>
    public static string Fixture(string sceneName) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scenes", sceneName + ".scene.json"));

    /// <summary>A host on this folder, whose scene file holds <paramref name="sceneJson"/>; the scene is not loaded yet.</summary>
    public GameHost Host(string sceneJson)
    {
        File.WriteAllText(Path.Combine(root, "scenes", sceneName + ".scene.json"), sceneJson);
        return new GameHost(new GameHostOptions
        {
            ContentRoot = root,
            ComponentAssemblies = new[] { typeof(GameModule).Assembly },
            ThrowComponentErrors = true,
        });
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
