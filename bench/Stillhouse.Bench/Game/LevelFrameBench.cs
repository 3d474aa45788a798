using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;

namespace Stillhouse.Bench.Game;

/// <summary>
/// One simulated frame of the real Level (logic, physics, navigation, animation, audio bookkeeping; no drawing)
/// against an empty frame of the same run, in two situations. Patrol: the player walks out of the spawn once the
/// level start frees them, then slips unseen into the bedroom's bed and keeps pushing forward there, while the
/// enemy patrols the whole house: it senses, draws waypoints, walks its agent through doorways, waits, and
/// animates. Chase: the enemy comes in a few metres ahead of the player's spawn, facing it; the player paces back and forth in its view and the enemy pursues them,
/// re-planning towards a moving target every frame; at each turn the two pass each other, so the enemy loses
/// sight for a moment and its pursuit carries on through the lost-player wait until it sees the player again; this copy of the level has a catch distance of 0, so the
/// pursuit never ends in a catch. A caught player would end the measurement in a game over, so setup refuses to
/// measure unless each level is in its situation with the lives untouched, and never measures a level suspended
/// under an advertisement. Goals: at most 0.25 ms median and no
/// allocation per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class LevelFrameBench
{
    private const float FrameTime = LevelHost.FrameTime;

    // The level start frees the player after 3 s; they walk for a moment, then hide before the enemy comes by.
    internal const int HideFrame = 235;
    internal const int WarmUpFrames = 60 * 20;

    // In the chase the player turns round every few seconds so the enemy always has a moving target in view.
    private const int PaceFrames = 150;

    private GameHost empty = null!;
    private GameHost patrol = null!;
    private GameControll patrolGame = null!;
    private GameHost chase = null!;
    private GameControll chaseGame = null!;
    private System.Numerics.Vector3 patrolStart;
    private int chaseFrames;
    private int patrolFrames;
    private int chaseFramesInSight;

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameHost();
        empty.Scenes.CreateEmpty("Empty");
        (patrol, patrolGame) = LevelHost.Load();
        var bed = Bed(patrol);
        (chase, chaseGame) = LevelHost.Load();
        chaseGame.enemy.catchDistance = 0f;
        LevelHost.FaceEnemyToPlayer(chase, chaseGame);
        for (int frame = 0; frame < WarmUpFrames; frame++)
        {
            if (frame == HideFrame)
            {
                bed.Interact();
            }
            empty.Tick(FrameTime);
            Patrol();
            Chase();
        }
        CheckPatrolling("after the warm-up");
        CheckChasing("during the warm-up");
        patrolStart = patrolGame.enemy.Transform.Position;
        (chaseFrames, chaseFramesInSight, patrolFrames) = (0, 0, 0);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Tick(FrameTime);

    // Named apart from ChaseFrameBench's frame, so a filter for one does not pick up the other.
    [Benchmark]
    [Goal(MedianMilliseconds = 0.25, AllocatedBytes = 0)]
    public void Patrol()
    {
        patrolFrames++;
        patrol.Input.WriteAxis("Vertical", 1f);
        patrol.Tick(FrameTime);
    }

    [Benchmark]
    [Goal(MedianMilliseconds = 0.25, AllocatedBytes = 0)]
    public void Chase()
    {
        chaseFrames++;
        chase.Input.WriteAxis("Vertical", (chaseFrames / PaceFrames) % 2 == 0 ? 1f : -1f);
        chase.Tick(FrameTime);
        if (chaseGame.enemy.seePlayer)
        {
            chaseFramesInSight++;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CheckPatrolling("after the measurement");
        // A process that measures the patrol steps it many thousand times: an enemy that stood still all along was not patrolling.
        float walked = System.Numerics.Vector3.Distance(patrolStart, patrolGame.enemy.Transform.Position);
        if (patrolFrames > 10_000 && (!patrolGame.enemy.GameObject.ActiveInHierarchy || walked < 1f))
        {
            throw new InvalidOperationException($"the level is not in its patrol after the measurement: the enemy is {(patrolGame.enemy.GameObject.ActiveInHierarchy ? "in" : "out of")} the level and {walked:F1} m from where it was");
        }
        CheckChasing("after the measurement");
        empty.Dispose();
        patrol.Dispose();
        chase.Dispose();
    }

    internal static HidePlace Bed(GameHost host) =>
        host.FindObject("Hiding Places/Bed")?.GetComponent<HidePlace>() ?? throw new InvalidOperationException("the Level has no bed to hide in");

    private void CheckPatrolling(string when)
    {
        LevelHost.RequirePlaying(patrol, patrolGame, "patrol", when);
        if (patrolGame.enemy.seePlayer)
        {
            throw new InvalidOperationException($"the level is not in its patrol {when}: the enemy sees the player");
        }
    }

    /// <summary>
    /// The pursuit is on while the enemy has caught no one and had the player in sight for most of the frames
    /// (of those measured: a process that measures another case steps no chase frame after the warm-up).
    /// </summary>
    private void CheckChasing(string when)
    {
        float inSight = chaseFrames == 0 ? 1f : (float)chaseFramesInSight / chaseFrames;
        LevelHost.RequirePlaying(chase, chaseGame, "chase", when);
        if (inSight < 0.5f)
        {
            throw new InvalidOperationException($"the level is not in its chase {when}: the enemy saw the player in {inSight:P0} of the frames");
        }
    }
}
