using System.Numerics;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Geometry;
using Stillhouse.Game.GameFlow;
using Xunit.Abstractions;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// The shipped Level allocates nothing on the game's thread in any frame of its play once it has been through each
/// situation once: the patrol, the chase, sight lost and regained as the player turns, footsteps, doors, and (in the
/// warm-up) catches, the death sequence, respawns and the advertisements they request. Counts bytes, not time, so it
/// holds on a busy machine.
/// </summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    private const float Dt = 1f / 60f;
    private const int MeasuredFrames = 3000;

    [Fact]
    public void Level_frames_of_patrol_and_chase_allocate_nothing_after_catches_and_respawns()
    {
        using var host = ContentHost.New();
        host.Scenes.LoadNow("Level");
        // The load has made every sound (they are made once per process on a worker, and the load waits for them), so
        // a sound first heard in the measured frames is not synthesised in one of them.
        var game = host.FindFirst<GameControll>()!;
        // Lives enough never to reach the game over; the enemy starts a few clear metres ahead of the player's spawn,
        // facing it.
        game.lifeCount = 1000;
        var spawn = game.playerSpawnPoint;
        var ahead = Vector3.Normalize(spawn.Forward with { Y = 0f });
        float clear = 6f;
        while (clear > 2f && host.Physics.Raycast(spawn.Position + new Vector3(0f, 1f, 0f), ahead, clear + 1f, out _))
        {
            clear -= 0.5f;
        }
        game.enemySpawnPoint.Position = spawn.Position + (ahead * clear);
        game.enemySpawnPoint.Rotation = Placement.LookRotation(-ahead, Vector3.UnitY);
        int frame = 0;
        int catches = 0;
        int lives = game.lifeCount;
        void Step()
        {
            // The player paces the hallway, so the enemy loses and regains sight of them as they turn.
            host.Input.WriteAxis("Vertical", (frame / 150) % 2 == 0 ? 1f : -1f);
            // An advertisement opened by a death is closed as soon as it may be.
            host.Input.SetKey(Key.Enter, host.Suspended && frame % 2 == 0);
            host.Tick(Dt);
            frame++;
            if (game.lifeCount < lives)
            {
                catches++;
                lives = game.lifeCount;
            }
        }
        // Two catches, and past the ads button's first 30 s timer.
        while ((catches < 2 || frame < 60 * 40) && frame < 60 * 120)
        {
            Step();
        }
        Assert.True(catches >= 2, $"the enemy caught the player {catches} times in the warm-up");
        // Then the chase goes on without ending in a catch (the frames of a catch itself still allocate), once the
        // last catch's lives count and respawn are over.
        game.enemy.catchDistance = 0f;
        for (int i = 0; i < 600; i++)
        {
            Step();
        }
        int sightChanges = 0;
        bool seen = game.enemy.seePlayer;
        var allocating = new List<(int Frame, long Bytes)>();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                allocating.Add((frame, bytes));
            }
            if (game.enemy.seePlayer != seen)
            {
                seen = game.enemy.seePlayer;
                sightChanges++;
            }
        }
        foreach (var (f, b) in allocating.Take(40))
        {
            output.WriteLine($"frame {f}: {b} B");
        }
        Assert.True(sightChanges >= 4, $"the enemy lost or regained sight of the player only {sightChanges} times");
        Assert.Empty(allocating);
    }
}
