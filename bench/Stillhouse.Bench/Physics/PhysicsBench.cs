/*
 * Measures physics on two copies of one house built by BuildHouse: one holds only the static boxes
 * and the player, the other also gets fifty loose crates. Setup builds both, lays out the ray
 * targets around the enemy's eye point and ticks both hosts before anything is measured. The
 * baseline step and the rays use the first house, and the crate step uses the second, so the
 * crates do not affect the other two figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Bench.Physics;

/// <summary>
/// A 20 m × 20 m house of rooms, doors and furniture with a player capsule. Against one physics step of that house
/// (the baseline): 100 line-of-sight rays from the enemy towards the player and around the rooms (goal: no
/// allocation), and one step of the same house with 50 awake dynamic boxes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PhysicsBench
{
    private readonly Vector3[] rayTargets = new Vector3[100];
    private GameHost house = null!;
    private GameHost crowded = null!;
    private readonly List<Rigidbody> boxes = new();
    private Vector3 enemy;

    [GlobalSetup]
    public void Setup()
    {
        house = BuildHouse(out enemy);
        crowded = BuildHouse(out _);
        var scene = crowded.ActiveScene;
        for (int i = 0; i < 50; i++)
        {
            var box = scene.CreateObject("Crate " + i);
            // Ten crates to a row, each row higher and further along z: crate 23 is column 3 of
            // row 2, at (-2.9, 1.6, -0.4).
            box.Transform.Position = new Vector3(-8f + (i % 10) * 1.7f, 0.4f + (i / 10) * 0.6f, -7f + (i / 10) * 3.3f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            boxes.Add(box.AddComponent<Rigidbody>());
        }
        for (int i = 0; i < rayTargets.Length; i++)
        {
            float a = i * 2f * MathF.PI / rayTargets.Length;
            // A full circle of 12 m radius in steps of 3.6 degrees, with heights cycling from 0 to
            // 0.8 m above the eye point.
            rayTargets[i] = enemy + new Vector3(MathF.Cos(a) * 12f, 0.2f * (i % 5), MathF.Sin(a) * 12f);
        }
        // Half a second of game time, so the first steps after building are not measured.
        for (int i = 0; i < 30; i++)
        {
            house.Tick(1f / 60f);
            crowded.Tick(1f / 60f);
        }
    }

    /// <summary>
    /// Calls Simulate rather than Tick, which leaves the rest of the frame out of the figure.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void OnePhysicsStep() => house.Physics.Simulate(1f / 60f);

    /// <summary>
    /// Zero is a checked goal here, since only a negative AllocatedBytes turns the check off.
    /// </summary>
    [Benchmark]
    [Goal(AllocatedBytes = 0)]
    public int HundredLineOfSightRays()
    {
        int hits = 0;
        var physics = house.Physics;
        foreach (var target in rayTargets)
        {
            if (physics.Raycast(enemy, target - enemy, 20f, out var hit) && hit.Distance > 0f)
            {
                hits++;
            }
        }
        // Returning the count keeps the ray results in use, so the work cannot be optimised away.
        return hits;
    }

    /// <summary>
    /// The fifty velocity writes count towards the measured time along with the step.
    /// </summary>
    [Benchmark]
    public void OneStepWithFiftyDynamicBodies()
    {
        foreach (var box in boxes)
        {
            // Setting the velocity wakes the body, so every step solves all fifty.
            box.Velocity = box.Velocity;
        }
        crowded.Physics.Simulate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        house.Dispose();
        crowded.Dispose();
    }

    private static GameHost BuildHouse(out Vector3 enemyEyes)
    {
        var host = new GameHost();
        var scene = host.Scenes.CreateEmpty("House");
        // Takes a centre and full size: the floor at -0.1 with height 0.2 has its top at y = 0.
        void Box(string name, Vector3 centre, Vector3 size)
        {
            var obj = scene.CreateObject(name);
            obj.Transform.Position = centre;
            obj.AddComponent<BoxCollider>().Size = size;
        }
        Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        Box("Ceiling", new Vector3(0, 2.9f, 0), new Vector3(20, 0.2f, 20));
        for (int side = -1; side <= 1; side += 2)
        {
            Box("Outer X", new Vector3(side * 10f, 1.4f, 0), new Vector3(0.2f, 2.8f, 20));
            Box("Outer Z", new Vector3(0, 1.4f, side * 10f), new Vector3(20, 2.8f, 0.2f));
        }
        // Inner walls every 5 m with a 1 m doorway in each span.
        for (int line = -1; line <= 1; line++)
        {
            for (int span = 0; span < 4; span++)
            {
                // Span 1 starts at -5: its walls cover -5 to -2 and -1 to 0, leaving the doorway
                // from -2 to -1.
                float from = -10f + span * 5f;
                Box("Wall X", new Vector3(line * 5f, 1.4f, from + 1.5f), new Vector3(0.15f, 2.8f, 3f));
                Box("Wall X", new Vector3(line * 5f, 1.4f, from + 4.5f), new Vector3(0.15f, 2.8f, 1f));
                Box("Wall Z", new Vector3(from + 1.5f, 1.4f, line * 5f), new Vector3(3f, 2.8f, 0.15f));
                Box("Wall Z", new Vector3(from + 4.5f, 1.4f, line * 5f), new Vector3(1f, 2.8f, 0.15f));
            }
        }
        for (int i = 0; i < 48; i++)
        {
            // Eight columns by six rows; a centre height of 0.4 rests the 0.8 m boxes on the
            // floor.
            Box("Furniture", new Vector3(-8.5f + (i % 8) * 2.3f, 0.4f, -8.5f + (i / 8) * 3.1f), new Vector3(0.8f, 0.8f, 0.6f));
        }
        var player = scene.CreateObject("Player");
        player.Transform.Position = new Vector3(3f, 1f, 2f);
        player.AddComponent<CharacterMover>();
        // Only a point to cast rays from; no enemy object is created.
        enemyEyes = new Vector3(-3f, 1.6f, -2f);
        return host;
    }
}
