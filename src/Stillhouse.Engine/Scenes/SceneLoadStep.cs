using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>One stage's work on one scene after its capture: prepare (any thread), then apply (main thread).</summary>
internal abstract class SceneLoadStep
{
    public abstract void Prepare(Action<float> reportProgress);

    public abstract void Apply(Scene scene);
}

/// <summary>A stage's captured data, then its prepared result, each kept at its own type between the steps.</summary>
internal sealed class SceneLoadStep<TCaptured, TPrepared> : SceneLoadStep
{
    private readonly TCaptured captured;
    private readonly Func<TCaptured, Action<float>, TPrepared> prepare;
    private readonly Action<Scene, TPrepared> apply;
    private TPrepared prepared = default!;
    private bool isPrepared;

    public SceneLoadStep(TCaptured captured, Func<TCaptured, Action<float>, TPrepared> prepare, Action<Scene, TPrepared> apply)
    {
        this.captured = captured;
        this.prepare = prepare;
        this.apply = apply;
    }

    public override void Prepare(Action<float> reportProgress)
    {
        prepared = prepare(captured, reportProgress);
        isPrepared = true;
    }

    public override void Apply(Scene scene)
    {
        if (!isPrepared)
        {
            throw new InvalidOperationException("a load stage was applied before it was prepared");
        }
        apply(scene, prepared);
    }
}
