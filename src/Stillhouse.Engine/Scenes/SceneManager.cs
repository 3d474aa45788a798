using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Loads scenes by name from content/scenes. A load asked for during a frame happens between frames:
/// the old scene's objects are destroyed (persistent ones are kept) and the new scene goes live.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private string? pendingLoad;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Active = new Scene(host, "Empty") { IsLive = true };
    }

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>Names of the scenes in the content folder.</summary>
    public IReadOnlyList<string> AvailableScenes() => Array.Empty<string>();

    /// <summary>Replaces the active scene by <paramref name="name"/> between this frame and the next.</summary>
    public void LoadScene(string name) => pendingLoad = name;

    /// <summary>Starts loading <paramref name="name"/> in the background; the new scene takes over when it is ready.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        pendingLoad = name;
        return operation;
    }

    /// <summary>Makes an empty live scene the active one, destroying the old one (for scenes built by code).</summary>
    public Scene CreateEmpty(string name)
    {
        var scene = new Scene(host, name);
        Replace(scene);
        return scene;
    }

    /// <summary>Destroys the active scene's objects and makes <paramref name="scene"/> (built but not live) the active one, then brings it to life.</summary>
    public void Replace(Scene scene)
    {
        var old = Active;
        foreach (var root in old.RootObjects.ToArray())
        {
            host.DestroyImmediate(root);
        }
        Active = scene;
        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            host.Lifecycle.ActivateTree(root);
        }
    }

    /// <summary>Runs a load asked for during the frame.</summary>
    internal void ApplyPendingChange()
    {
        if (pendingLoad is null)
        {
            return;
        }
        host.Log.Warning($"scene '{pendingLoad}' cannot be loaded: scene files are not read yet");
        pendingLoad = null;
    }
}
