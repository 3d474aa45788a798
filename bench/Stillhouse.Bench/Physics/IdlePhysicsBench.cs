using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Bench.Game;
using Stillhouse.Engine;
using Stillhouse.Game.GameFlow;

namespace Stillhouse.Bench.Physics;

/// <summary>
/// The Level's patrol frame with the player still (hidden in the bedroom's bed) and the enemy walking its waypoints,
/// with the physics world's idle step skip on, against the same frame with the skip off (the baseline), in one run.
/// Goal: at most 0.6×. Setup also prints the share of fixed steps that ran the solver over the warm-up's last
/// ten seconds, so a ratio near 1 can be told apart from a level in which something never comes to rest.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class IdlePhysicsBench
{
    private GameHost skipping = null!;
    private GameControll skippingGame = null!;
    private GameHost stepping = null!;
    private GameControll steppingGame = null!;

    [GlobalSetup]
    public void Setup()
    {
        (skipping, skippingGame) = LevelHost.Load();
        (stepping, steppingGame) = LevelHost.Load();
        stepping.Physics.SkipIdleSteps = false;
        var skippingBed = LevelFrameBench.Bed(skipping);
        var steppingBed = LevelFrameBench.Bed(stepping);
        long stepsBefore = 0, solverBefore = 0;
        for (int frame = 0; frame < LevelFrameBench.WarmUpFrames; frame++)
        {
            if (frame == LevelFrameBench.HideFrame)
            {
                skippingBed.Interact();
                steppingBed.Interact();
            }
            if (frame == LevelFrameBench.WarmUpFrames - 600)
            {
                (stepsBefore, solverBefore) = (skipping.Physics.StepCount, skipping.Physics.SolverStepCount);
            }
            // The player walks out of the spawn towards the bed, then stays still in it.
            float walk = frame < LevelFrameBench.HideFrame ? 1f : 0f;
            skipping.Input.WriteAxis("Vertical", walk);
            stepping.Input.WriteAxis("Vertical", walk);
            skipping.Tick(LevelHost.FrameTime);
            stepping.Tick(LevelHost.FrameTime);
        }
        double share = (double)(skipping.Physics.SolverStepCount - solverBefore) / (skipping.Physics.StepCount - stepsBefore);
        Console.WriteLine($"// solver ran in {share:P0} of the patrol's fixed steps with the idle skip on");
        Check("after the warm-up");
    }

    [Benchmark(Baseline = true)]
    public void PatrolFrameSkipOff() => stepping.Tick(LevelHost.FrameTime);

    [Benchmark]
    [Goal(RatioToBaseline = 0.6)]
    public void PatrolFrameSkipOn() => skipping.Tick(LevelHost.FrameTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        Check("after the measurement");
        skipping.Dispose();
        stepping.Dispose();
    }

    private void Check(string when)
    {
        LevelHost.RequirePlaying(skipping, skippingGame, "patrol", when);
        LevelHost.RequirePlaying(stepping, steppingGame, "patrol", when);
        if (skippingGame.enemy.seePlayer || steppingGame.enemy.seePlayer)
        {
            throw new InvalidOperationException($"the level is not in its patrol {when}: the enemy sees the player");
        }
    }
}
