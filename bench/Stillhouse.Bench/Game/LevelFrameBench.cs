using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine.Core;
using Stillhouse.Game;

namespace Stillhouse.Bench.Game;

/// <summary>
/// One simulated frame of the real Level (logic, physics, navigation, animation, audio bookkeeping; no drawing)
/// against an empty frame of the same run. The player walks out of the spawn once the level start frees them,
/// then slips unseen into the bedroom's bed and keeps pushing forward there, while the enemy patrols the whole
/// house: it senses, draws waypoints, walks its agent through doorways, waits, and animates. A caught player
/// would end the measurement in a game over, so setup refuses to measure unless the enemy is patrolling with the
/// lives untouched. Goals: at most 0.25 ms median and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class LevelFrameBench
{
    private const float FrameTime = 1f / 60f;

    // The level start frees the player after 3 s; they walk for a moment, then hide before the enemy comes by.
    private const int HideFrame = 235;
    private const int WarmUpFrames = 60 * 20;

    private GameHost empty = null!;
    private GameHost level = null!;
    private GameControll game = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameHost();
        empty.Scenes.CreateEmpty("Empty");
        level = new GameHost(new GameHostOptions
        {
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = new[] { GameAssembly.Assembly },
        });
        level.Scenes.LoadNow("Level");
        game = level.FindFirst<GameControll>() ?? throw new InvalidOperationException("the Level has no GameControll");
        var bed = level.FindObject("Hiding Places/Bed")?.GetComponent<HidePlace>() ?? throw new InvalidOperationException("the Level has no bed to hide in");
        for (int frame = 0; frame < WarmUpFrames; frame++)
        {
            if (frame == HideFrame)
            {
                bed.Interact();
            }
            empty.Tick(FrameTime);
            LevelFrame();
        }
        CheckPatrolling("after the warm-up");
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Tick(FrameTime);

    [Benchmark]
    public void LevelFrame()
    {
        level.Input.WriteAxis("Vertical", 1f);
        level.Tick(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CheckPatrolling("after the measurement");
        empty.Dispose();
        level.Dispose();
    }

    private void CheckPatrolling(string when)
    {
        if (game.lifeCount != 3 || game.gameOverPanel.ActiveSelf || game.enemy.seePlayer || level.Time.TimeScale == 0f)
        {
            throw new InvalidOperationException($"the level is not in its patrol {when}: lives {game.lifeCount}, game over {game.gameOverPanel.ActiveSelf}, enemy sees the player {game.enemy.seePlayer}");
        }
    }
}
