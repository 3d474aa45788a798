using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Loads scenes by name from content/scenes. A load asked for during a frame happens between frames:
/// the old scene's objects are destroyed (persistent ones are kept) and the new scene goes live.
/// The project file (layers, tags) is read the first time content is needed.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly ComponentCatalog catalog;
    private string? pendingLoad;
    private SceneLoad? loading;
    private string? contentRoot;
    private bool projectLoaded;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Active = new Scene(host, "Empty") { IsLive = true };
        catalog = new ComponentCatalog(host.ComponentAssemblies);
        Events = new EventResolver(catalog);
        Assets = new SceneAssetRegistry();
    }

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>Binds "Type.Operation" event entries; scene files and input scripts share it.</summary>
    public EventResolver Events { get; }

    /// <summary>Named asset types that scene values may name; subsystems register their own.</summary>
    public SceneAssetRegistry Assets { get; }

    /// <summary>Names of the scenes in the content folder (content/scenes/*.scene.json), sorted; empty without a content folder.</summary>
    public IReadOnlyList<string> AvailableScenes()
    {
        string? root = TryContentRoot();
        string folder = root is null ? "" : Path.Combine(root, "scenes");
        if (root is null || !Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }
        return Directory.GetFiles(folder, "*" + SceneFileReader.SceneSuffix)
            .Select(f => Path.GetFileName(f)[..^SceneFileReader.SceneSuffix.Length])
            .Where(n => n.Length > 0)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Replaces the active scene by <paramref name="name"/> between this frame and the next; a failed load is logged and the old scene stays.</summary>
    public void LoadScene(string name)
    {
        Abandon($"replaced by a load of {ContentText.Quote(name)}");
        pendingLoad = name;
    }

    /// <summary>
    /// Starts loading <paramref name="name"/> in the background: the file is read on a worker, the objects are built
    /// between later frames, the load stages prepare on a worker, and the new scene takes over between frames once
    /// all is ready. A failure sets <see cref="SceneLoadOperation.Error"/> and keeps the old scene.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        Abandon($"replaced by a load of {ContentText.Quote(name)}");
        pendingLoad = null;
        var operation = new SceneLoadOperation(name);
        try
        {
            loading = Start(operation, inBackground: true);
        }
        catch (SceneLoadException e)
        {
            Fail(operation, e.Message);
        }
        return operation;
    }

    /// <summary>Builds scene <paramref name="name"/> and makes it the active one at once (start-up, tests); throws <see cref="SceneLoadException"/>.</summary>
    public Scene LoadNow(string name)
    {
        Abandon($"replaced by a load of {ContentText.Quote(name)}");
        pendingLoad = null;
        var scene = LoadToCompletion(name);
        Replace(scene);
        return scene;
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
        host.Pause.End();
        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            host.Lifecycle.ActivateTree(root);
        }
    }

    /// <summary>Runs a load asked for during the frame, and moves a background load on.</summary>
    internal void ApplyPendingChange()
    {
        if (pendingLoad is not null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            Scene? scene = null;
            try
            {
                scene = LoadToCompletion(name);
            }
            catch (SceneLoadException e)
            {
                host.Log.Error($"scene {ContentText.Quote(name)} was not loaded: {e.Message}");
            }
            catch (Exception e) when (!host.Options.ThrowComponentErrors)
            {
                // A component's own check or setter failing must not escape the frame loop.
                host.Log.Error($"scene {ContentText.Quote(name)} was not loaded: {e.GetType().Name}: {e.Message}");
            }
            if (scene is not null)
            {
                Replace(scene);
            }
        }
        if (loading is not null)
        {
            AdvanceBackgroundLoad(loading);
        }
    }

    private void AdvanceBackgroundLoad(SceneLoad load)
    {
        var operation = load.Operation;
        if (load.Scene is null)
        {
            SettleIfWaiting(load.Work);
            if (!load.IsRead)
            {
                return;
            }
            if (load.ReadError is { } readError)
            {
                Fail(operation, Describe(readError));
                return;
            }
            try
            {
                load.Build(NewBuilder());
                load.Capture(host.SceneLoadStages.ToArray());
            }
            catch (Exception e) when (e is SceneLoadException || !host.Options.ThrowComponentErrors)
            {
                Fail(operation, Describe(e));
                return;
            }
        }
        SettleIfWaiting(load.Work);
        if (!load.IsPrepared)
        {
            return;
        }
        if (load.PrepareError is { } prepareError)
        {
            Fail(operation, Describe(prepareError));
            return;
        }
        Scene scene;
        try
        {
            scene = load.Apply();
        }
        catch (Exception e) when (!host.Options.ThrowComponentErrors)
        {
            Fail(operation, Describe(e));
            return;
        }
        loading = null;
        Replace(scene);
        load.Complete();
    }

    /// <summary>Blocks until <paramref name="work"/> has ended when the host asks for loads to finish within a frame; its outcome is read afterwards.</summary>
    private void SettleIfWaiting(Task? work)
    {
        if (work is null || !host.Options.WaitForBackgroundLoads)
        {
            return;
        }
        try
        {
            work.Wait();
        }
        catch (AggregateException)
        {
            // The failure stays on the task and is reported by the caller like any other.
        }
    }

    /// <summary>Takes every step of a load at once on this thread; returns the scene ready to go live. Throws <see cref="SceneLoadException"/>.</summary>
    private Scene LoadToCompletion(string name)
    {
        var load = Start(new SceneLoadOperation(name), inBackground: false);
        load.Build(NewBuilder());
        try
        {
            load.Capture(host.SceneLoadStages.ToArray());
            return load.Apply();
        }
        catch (Exception e) when (e is not SceneLoadException)
        {
            throw new SceneLoadException(load.File, null, null, $"preparing the scene failed: {e.GetType().Name}: {e.Message}", e);
        }
    }

    /// <summary>Checks the project and the scene's name, then starts reading the scene; throws <see cref="SceneLoadException"/>.</summary>
    private SceneLoad Start(SceneLoadOperation operation, bool inBackground)
    {
        EnsureProject();
        RequireScene(operation.SceneName);
        return new SceneLoad(operation, new SceneFileReader(ContentRoot()), inBackground);
    }

    private SceneBuilder NewBuilder() => new(host, catalog, Events, Assets);

    private void Fail(SceneLoadOperation operation, string message)
    {
        if (loading?.Operation == operation)
        {
            loading = null;
        }
        operation.Error = message;
        host.Log.Error($"scene {ContentText.Quote(operation.SceneName)} was not loaded: {message}");
    }

    private void Abandon(string reason)
    {
        if (loading is not null)
        {
            loading.Operation.Error = reason;
            loading = null;
        }
    }

    private static string Describe(Exception e) => e is SceneLoadException ? e.Message : $"{e.GetType().Name}: {e.Message}";

    private void RequireScene(string name)
    {
        var available = AvailableScenes();
        // Scene names come from data and preferences: only a name found in the scenes folder is ever read.
        if (!available.Contains(name, StringComparer.Ordinal))
        {
            string list = available.Count == 0 ? "there are none" : $"the scenes are: {string.Join(", ", available)}";
            throw new SceneLoadException("scenes/", null, null, $"no scene named {ContentText.Quote(name)}; {list}");
        }
    }

    /// <summary>Reads content/project.json into the host's settings (layers, tags, start scene) if that has not happened yet; throws <see cref="SceneLoadException"/>.</summary>
    public void LoadProject() => EnsureProject();

    private void EnsureProject()
    {
        if (projectLoaded)
        {
            return;
        }
        ProjectFile.Load(ContentRoot(), host.Project);
        projectLoaded = true;
    }

    private string ContentRoot() =>
        TryContentRoot() ?? throw new SceneLoadException(ProjectFile.FileName, null, null, $"no content folder was given and none was found; set {ContentLocator.EnvironmentVariable}");

    private string? TryContentRoot()
    {
        if (contentRoot is null)
        {
            try
            {
                contentRoot = host.ContentRoot ?? ContentLocator.Find();
            }
            catch (DirectoryNotFoundException)
            {
                return null;
            }
        }
        return contentRoot;
    }
}
