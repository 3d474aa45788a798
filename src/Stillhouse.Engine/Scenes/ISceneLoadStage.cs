using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// A subsystem's share of loading a scene (the navigation surface, for example). <see cref="Capture"/> runs
/// on the main thread once the scene's objects are built but not yet live; <see cref="Prepare"/> may run on a
/// worker thread during a background load and must touch only what Capture returned; <see cref="Apply"/> runs
/// on the main thread just before the scene goes live. Stages are registered in <see cref="GameHost.SceneLoadStages"/>.
/// </summary>
public interface ISceneLoadStage
{
    object? Capture(Scene scene);

    /// <summary>Heavy work off the main thread; reports its own progress from 0 to 1.</summary>
    object? Prepare(object? captured, Action<float> reportProgress);

    void Apply(Scene scene, object? prepared);
}
