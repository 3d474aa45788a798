using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// One scene load from its file to a scene ready to go live, in four steps: read the file and its prefabs, build
/// the objects, let the load stages capture and prepare, then apply them. Reading and preparing touch no live state,
/// so a background load runs them on workers and takes the other steps between frames as they finish; an immediate
/// load takes the very same steps at once on the calling thread.
/// </summary>
internal sealed class SceneLoad
{
    private readonly bool inBackground;
    private readonly Task<SceneDocument> reading;
    private SceneDocument? document;
    private SceneLoadStep[] steps = Array.Empty<SceneLoadStep>();
    private Task? preparing;

    /// <summary>Starts reading scene <paramref name="operation"/>.SceneName; an immediate load has read it when this returns.</summary>
    public SceneLoad(SceneLoadOperation operation, SceneFileReader reader, bool inBackground)
    {
        Operation = operation;
        this.inBackground = inBackground;
        reading = Run(() => reader.Read(operation.SceneName, p => operation.Advance(0.4f * p)));
    }

    public SceneLoadOperation Operation { get; }

    /// <summary>The built scene, not live, once the objects exist.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The scene file, as errors name it; known once the objects are built.</summary>
    public string File => document?.File ?? throw new InvalidOperationException("the scene is not read yet");

    /// <summary>The worker the load waits on now, if any.</summary>
    public Task? Work => Scene is null ? reading : preparing;

    public bool IsRead => reading.IsCompleted;

    public Exception? ReadError => FailureOf(reading);

    public bool IsPrepared => preparing is { IsCompleted: true };

    public Exception? PrepareError => FailureOf(preparing);

    /// <summary>Builds the objects from the file that was read (main thread).</summary>
    public void Build(SceneBuilder builder)
    {
        document = reading.GetAwaiter().GetResult();
        Scene = builder.Build(document);
        Operation.Advance(0.5f);
    }

    /// <summary>Lets every stage capture what it needs from the built scene (main thread), then starts their preparing.</summary>
    public void Capture(IEnumerable<ISceneLoadStage> stages)
    {
        var scene = Scene ?? throw new InvalidOperationException("the scene is not built yet");
        steps = stages.Select(s => s.Begin(scene)).ToArray();
        var captured = steps;
        preparing = Run(() => Prepare(captured, p => Operation.Advance(0.5f + (0.5f * p))));
    }

    /// <summary>Hands every stage's prepared result to it (main thread) and returns the scene, ready to go live.</summary>
    public Scene Apply()
    {
        var scene = Scene ?? throw new InvalidOperationException("the scene is not built yet");
        (preparing ?? throw new InvalidOperationException("the load stages were not captured")).GetAwaiter().GetResult();
        foreach (var step in steps)
        {
            step.Apply(scene);
        }
        return scene;
    }

    /// <summary>Marks the load done once its scene has taken over.</summary>
    public void Complete()
    {
        Operation.Advance(1f);
        Operation.IsDone = true;
    }

    /// <summary>Runs every stage's Prepare in order, reporting the share of all stages done from 0 to 1.</summary>
    private static void Prepare(SceneLoadStep[] steps, Action<float> progress)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            int index = i;
            steps[i].Prepare(p => progress((index + Math.Clamp(p, 0f, 1f)) / steps.Length));
            progress((i + 1f) / steps.Length);
        }
        progress(1f);
    }

    private Task<T> Run<T>(Func<T> work) => inBackground ? Task.Run(work) : Task.FromResult(work());

    private Task Run(Action work)
    {
        if (inBackground)
        {
            return Task.Run(work);
        }
        work();
        return Task.CompletedTask;
    }

    private static Exception? FailureOf(Task? work) =>
        work is { IsFaulted: true, Exception: { } e } ? e.InnerException ?? e : null;
}
