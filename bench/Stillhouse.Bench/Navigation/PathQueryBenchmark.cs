using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stillhouse.Engine;
using Stillhouse.Engine.Navigation;

namespace Stillhouse.Bench.Navigation;

/// <summary>
/// Path queries between random walkable points of the house, against the nearest-point query the enemy runs
/// as often (the baseline). After the run it also times each query on its own and prints the median, the p99
/// and the bytes allocated per query against the 0.5 ms budget; a <c>--check</c> run fails when either is missed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PathQueryBenchmark
{
    private const int Pairs = 512;
    private const double BudgetMilliseconds = 0.5;
    private readonly NavPath path = new();
    private readonly Vector3[] starts = new Vector3[Pairs];
    private readonly Vector3[] goals = new Vector3[Pairs];
    private GameHost host = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        host.Navigation.Build(HousePlan.Build(host));
        uint seed = 12345;
        for (int i = 0; i < Pairs; i++)
        {
            starts[i] = RandomWalkablePoint(ref seed);
            goals[i] = RandomWalkablePoint(ref seed);
        }
    }

    [Benchmark(Baseline = true)]
    public bool NearestPoint()
    {
        int i = next++ & (Pairs - 1);
        return host.Navigation.SamplePosition(goals[i] + new Vector3(0.4f, 0.5f, 0.3f), 1.5f, out _);
    }

    [Benchmark]
    public bool PathQuery()
    {
        int i = next++ & (Pairs - 1);
        return host.Navigation.CalculatePath(starts[i], goals[i], path);
    }

    // Only in the path query's own process, after its measured run, so the line is printed once and from optimised code.
    [GlobalCleanup(Target = nameof(PathQuery))]
    public void Report()
    {
        var times = new double[Pairs * 4];
        for (int i = 0; i < Pairs; i++)
        {
            host.Navigation.CalculatePath(starts[i], goals[i], path);
        }
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Navigation.CalculatePath(starts[i % Pairs], goals[i % Pairs], path);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double median = times[times.Length / 2], p99 = times[(int)(times.Length * 0.99)];
        Console.WriteLine($"// path query over {host.Navigation.WalkableQuads.Count} surface rectangles: median {median * 1000:F1} µs, p99 {p99 * 1000:F1} µs " +
            $"= {p99 / BudgetMilliseconds:P0} of the 0.5 ms budget; {(double)allocated / times.Length:F1} bytes allocated per query");
        host.Dispose();
        if (GoalCheck.Asked && (p99 > BudgetMilliseconds || allocated > 0))
        {
            // Fails this benchmark's process, which fails the checked run.
            throw new InvalidOperationException($"path query goal missed: p99 {p99 * 1000:F1} µs against the 0.5 ms budget, {allocated} bytes allocated");
        }
    }

    private Vector3 RandomWalkablePoint(ref uint seed)
    {
        while (true)
        {
            seed = (seed * 1664525u) + 1013904223u;
            float x = (seed >> 8) / (float)(1 << 24) * HousePlan.Size;
            seed = (seed * 1664525u) + 1013904223u;
            float z = (seed >> 8) / (float)(1 << 24) * HousePlan.Size;
            if (host.Navigation.SamplePosition(new Vector3(x, 0, z), 0.05f, out var point))
            {
                return point;
            }
        }
    }
}
