/*
 * Compares the cost of a frame in two hosts that Setup builds from the same content folder: one
 * with a bare scene, one filled with rigs and animation players. Each benchmark advances its own
 * host by a fixed 1/60 s, so results do not depend on real elapsed time. Nothing is reset between
 * invocations, so every measured tick continues from the state the last one left. Cleanup disposes
 * both hosts once measuring is over.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Core;

namespace Stillhouse.Bench.Animation;

/// <summary>
/// One frame of animation for 20 walking humanoid rigs with a look-at and 50 animation players (door and
/// overlay clips), against the same frame with nothing to animate. Goal: no bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class AnimationSamplingBench
{
    private const float FrameTime = 1f / 60f;

    private GameHost empty = null!;
    private GameHost busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameHost(new GameHostOptions { ContentRoot = ContentFolder() });
        empty.Scenes.CreateEmpty("Bench");
        busy = new GameHost(new GameHostOptions { ContentRoot = ContentFolder() });
        var scene = busy.Scenes.CreateEmpty("Bench");
        for (int i = 0; i < 20; i++)
        {
            var enemy = scene.CreateObject("Enemy" + i);
            enemy.AddComponent<HumanoidRig>();
            enemy.AddComponent<FootSteps>();
            enemy.AddComponent<LookAtOrigin>();
            var animator = enemy.AddComponent<Animator>();
            animator.Controller = "Enemy";
            // The controller name is assigned after the animator was added, so switching it off
            // and on makes it go through enabling again with the name already in place.
            animator.Enabled = false;
            animator.Enabled = true;
            // Runs from 0.4 for the first rig to 1.35 for the last, so the rigs do not all share
            // one parameter value.
            animator.SetFloat("Magnitude", 0.4f + (i * 0.05f));
        }
        string[] loops = { "CameraBob", "BloodPulse", "CameraIdle" };
        for (int i = 0; i < 50; i++)
        {
            var obj = scene.CreateObject("Player" + i);
            obj.AddComponent<Stillhouse.Engine.UI.Image>();
            var shake = scene.CreateObject("Shake", obj.Transform);
            shake.Transform.LocalPosition = default;
            // The remainder deals the clips out in turn: 17 players get CameraBob, 17 BloodPulse
            // and 16 CameraIdle.
            obj.AddComponent<AnimationPlayer>().Play(loops[i % loops.Length]);
        }
        // Two simulated seconds on both hosts keep first-frame work out of the measurement.
        for (int i = 0; i < 120; i++)
        {
            empty.Tick(FrameTime);
            busy.Tick(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Tick(FrameTime);

    [Benchmark]
    [Goal(AllocatedBytes = 0)]
    public void TwentyRigsAndFiftyPlayers() => busy.Tick(FrameTime);

    /// <summary>
    /// Climbs from the folder of the running binary until one holds the solution file. The parent
    /// of a drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stillhouse.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Stillhouse.sln above the benchmark");
    }

    /// <summary>Receives the walk's foot contacts, as the enemy does.</summary>
    public sealed class FootSteps : Component
    {
        public int Count { get; private set; }

        public void FootStepPlay() => Count++;
    }

    /// <summary>Looks at a fixed point in every IK pass, as the enemy's head does during a chase.</summary>
    public sealed class LookAtOrigin : Component
    {
        protected internal override void OnIKPass()
        {
            // Looked up on each pass because Setup adds this component before the Animator; a
            // lookup made at that moment would find none.
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtWeight(1f, 1f, 1f, 1f, 1f);
            animator.SetLookAtPosition(new System.Numerics.Vector3(0f, 1.6f, 5f));
        }
    }
}
