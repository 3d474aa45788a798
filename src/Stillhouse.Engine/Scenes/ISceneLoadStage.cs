using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// A subsystem's share of loading a scene (the navigation surface, for example), as registered in
/// <see cref="GameHost.SceneLoadStages"/>. Subsystems implement <see cref="ISceneLoadStage{TCaptured, TPrepared}"/>.
/// </summary>
public interface ISceneLoadStage
{
    /// <summary>Captures what the stage needs from the built scene and returns the rest of its work on that scene.</summary>
    internal SceneLoadStep Begin(Scene scene);
}

/// <summary>
/// A load stage with typed hand-overs. <see cref="Capture"/> runs on the main thread once the scene's objects are
/// built but not yet live; <see cref="Prepare"/> may run on a worker thread during a background load and must touch
/// only what Capture returned; <see cref="Apply"/> runs on the main thread just before the scene goes live.
/// </summary>
public interface ISceneLoadStage<TCaptured, TPrepared> : ISceneLoadStage
{
    TCaptured Capture(Scene scene);

    /// <summary>Heavy work off the main thread; reports its own progress from 0 to 1.</summary>
    TPrepared Prepare(TCaptured captured, Action<float> reportProgress);

    void Apply(Scene scene, TPrepared prepared);

    SceneLoadStep ISceneLoadStage.Begin(Scene scene) => new SceneLoadStep<TCaptured, TPrepared>(Capture(scene), Prepare, Apply);
}
