using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stillhouse.Engine.Core;

namespace Stillhouse.Bench.Navigation;

/// <summary>
/// Building the house's walkable surface (cold, and from the disk cache) against loading the whole scene with
/// a cold navigation build (the baseline): the navigation's share of a scene load.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class NavigationBuildBenchmark
{
    private readonly string cacheDirectory = Path.Combine(Path.GetTempPath(), "stillhouse-bench-navcache-" + Environment.ProcessId);
    private GameHost host = null!;
    private GameHost cachedHost = null!;
    private Scene scene = null!;
    private Scene cachedScene = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        scene = HousePlan.Build(host);
        cachedHost = new GameHost(new GameHostOptions { DataDirectory = cacheDirectory });
        cachedScene = HousePlan.Build(cachedHost);
        cachedHost.Navigation.Build(cachedScene);
    }

    [Benchmark(Baseline = true)]
    public void WholeSceneLoad()
    {
        using var fresh = new GameHost();
        fresh.Navigation.Build(HousePlan.Build(fresh));
        fresh.Tick(1f / 60f);
    }

    [Benchmark]
    public void NavigationBuild() => host.Navigation.Build(scene);

    [Benchmark]
    public void NavigationFromCache() => cachedHost.Navigation.Build(cachedScene);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        cachedHost.Dispose();
        if (Directory.Exists(cacheDirectory))
        {
            Directory.Delete(cacheDirectory, recursive: true);
        }
    }
}
