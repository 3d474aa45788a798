/*
 * Lets a test watch a scene load pass through its stages. The count from Capture goes into
 * Prepare, whose string goes into Apply, and Steps records each stage with its input or the
 * scene's live state.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;

namespace Stillhouse.Engine.Tests.Scenes.Fixtures;

/// <summary>A load stage that notes its steps and the thread Prepare ran on, and holds Prepare until released.</summary>
public sealed class RecordingStage : ISceneLoadStage<int, string>
{
    private readonly ManualResetEventSlim release;

    public RecordingStage(bool startReleased = true)
    {
        release = new ManualResetEventSlim(startReleased);
    }

    public List<string> Steps { get; } = new();

    public int PrepareThread { get; private set; }

    public void Release() => release.Set();

    public int Capture(Scene scene)
    {
        Steps.Add($"capture {scene.RootObjects.Count} live={scene.IsLive}");
        return scene.RootObjects.Count;
    }

    public string Prepare(int captured, Action<float> reportProgress)
    {
        PrepareThread = Environment.CurrentManagedThreadId;
        reportProgress(0.5f);
        // Progress is reported before this wait, so a test can see 0.5 while the load is held.
        // After ten seconds Prepare goes on even without Release.
        release.Wait(TimeSpan.FromSeconds(10));
        lock (Steps)
        {
            Steps.Add($"prepare {captured}");
        }
        return "prepared";
    }

    public void Apply(Scene scene, string prepared) => Steps.Add($"apply {prepared} live={scene.IsLive}");
}
