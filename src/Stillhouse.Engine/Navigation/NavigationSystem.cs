using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// The walkable surface of the active scene, its queries, and the agents that walk on it. The surface is built
/// when a scene loads (as one of the host's scene load stages) or by <see cref="Build"/> for scenes made by
/// code, and is kept on disk under the cache folder's navcache/ folder by a hash of its geometry and build
/// settings (an instance without a data directory of its own keeps nothing on disk).
/// </summary>
public sealed class NavigationSystem : ISceneLoadStage
{
    private readonly GameHost host;
    private readonly List<NavAgent> agents = new();
    private NavSurface? surface;
    private NavPathFinder? finder;
    private Scene? surfaceScene;
    private NavQuad[]? quads;

    internal NavigationSystem(GameHost host)
    {
        this.host = host;
        host.SceneLoadStages.Add(this);
    }

    /// <summary>True when the active scene has a walkable surface.</summary>
    public bool HasSurface => ActiveSurface is not null;

    /// <summary>The settings the current surface was built for; null without a surface.</summary>
    public NavBuildSettings? BuildSettings => ActiveSurface?.Settings;

    /// <summary>The walkable surface as world-space quads for debug drawing; empty without a surface. Built on first use.</summary>
    public IReadOnlyList<NavQuad> WalkableQuads
    {
        get
        {
            var active = ActiveSurface;
            if (active is null)
            {
                return Array.Empty<NavQuad>();
            }
            return quads ??= active.BuildQuads();
        }
    }

    /// <summary>The agents of the game instance, in creation order (enabled or not).</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>True when a surface was loaded from the disk cache rather than built (for the last build).</summary>
    public bool LastBuildFromCache { get; private set; }

    internal NavSurface? ActiveSurface => surface is not null && surfaceScene == host.ActiveScene ? surface : null;

    internal NavPathFinder? Finder => ActiveSurface is null ? null : finder;

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> metres of <paramref name="point"/> over the
    /// whole surface; false (and <paramref name="nearest"/> = <paramref name="point"/>) when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        var active = ActiveSurface;
        if (active is null)
        {
            nearest = point;
            return false;
        }
        return active.Sample(point, maxDistance, out nearest, out _);
    }

    /// <summary>
    /// The shortest path from <paramref name="start"/> to <paramref name="goal"/> into <paramref name="path"/>; a goal
    /// that cannot be reached gives the path to the reachable point closest to it (status Partial). Allocates nothing.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 goal, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var pathFinder = Finder;
        if (pathFinder is null)
        {
            path.Clear(NavPathStatus.Invalid);
            return false;
        }
        pathFinder.Find(start, goal, path);
        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>Builds (or loads from the cache) the surface of <paramref name="scene"/> now and installs it; for scenes built by code.</summary>
    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Apply(scene, Prepare(Capture(scene), static _ => { }));
    }

    SceneLoadStep ISceneLoadStage.Begin(Scene scene) => new SceneLoadStep<BuildRequest, BuildResult>(Capture(scene), Prepare, Apply);

    /// <summary>Reads the scene's blocking geometry and the first agent's settings (main thread).</summary>
    internal BuildRequest Capture(Scene scene)
    {
        string? cacheFolder = host.KeepsFiles ? Path.Combine(host.Folders.Cache, "navcache") : null;
        return new BuildRequest(NavGeometryCapture.Capture(scene), cacheFolder, host.Log);
    }

    /// <summary>Loads the surface from the cache or builds it (any thread).</summary>
    internal BuildResult Prepare(BuildRequest request, Action<float> reportProgress)
    {
        string hash = NavSurfaceCache.Hash(request.Geometry);
        string? cachePath = request.CacheFolder is null ? null : NavSurfaceCache.PathFor(request.CacheFolder, hash);
        if (cachePath is not null)
        {
            var cached = NavSurfaceCache.TryLoad(cachePath, hash, request.Geometry.Settings);
            if (cached is not null)
            {
                reportProgress(1f);
                return new BuildResult(cached, true);
            }
            if (File.Exists(cachePath))
            {
                request.Log.Warning($"navigation cache '{cachePath}' is unreadable or stale; rebuilding it");
            }
        }
        var built = NavSurfaceBuilder.Build(request.Geometry, reportProgress);
        if (cachePath is not null && NavSurfaceCache.Save(cachePath, hash, built) is { } failure)
        {
            request.Log.Warning($"navigation cache not written: {failure}");
        }
        return new BuildResult(built, false);
    }

    /// <summary>Installs the prepared surface for <paramref name="scene"/> (main thread).</summary>
    internal void Apply(Scene scene, BuildResult result)
    {
        surface = result.Surface;
        surfaceScene = scene;
        finder = new NavPathFinder(result.Surface);
        quads = null;
        LastBuildFromCache = result.FromCache;
        foreach (var agent in agents)
        {
            agent.OnSurfaceChanged();
        }
    }

    internal void Register(NavAgent agent) => agents.Add(agent);

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    /// <summary>Moves every enabled agent along its path for this frame's game time.</summary>
    internal void Update(float deltaTime)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            host.Lifecycle.Guard(agent, "navigation", (agent, deltaTime), static s => s.agent.Step(s.deltaTime));
        }
    }

    internal sealed record BuildRequest(NavGeometry Geometry, string? CacheFolder, EngineLog Log);

    internal sealed record BuildResult(NavSurface Surface, bool FromCache);
}
