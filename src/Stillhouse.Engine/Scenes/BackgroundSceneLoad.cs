namespace Stillhouse.Engine.Scenes;

/// <summary>The state of one background load between frames: reading on a worker, then preparing on a worker.</summary>
internal sealed class BackgroundSceneLoad
{
    public BackgroundSceneLoad(SceneLoadOperation operation, Task<SceneDocument> reading)
    {
        Operation = operation;
        Reading = reading;
    }

    public SceneLoadOperation Operation { get; }

    public Task<SceneDocument> Reading { get; }

    /// <summary>The built scene, not live, once the objects exist.</summary>
    public Core.Scene? Scene { get; set; }

    public ISceneLoadStage[] Stages { get; set; } = Array.Empty<ISceneLoadStage>();

    /// <summary>The stages' Prepare results, made on a worker.</summary>
    public Task<object?[]>? Preparing { get; set; }
}
