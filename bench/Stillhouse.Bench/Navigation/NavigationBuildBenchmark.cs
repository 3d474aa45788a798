using BenchmarkDotNet.Attributes;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;

namespace Stillhouse.Bench.Navigation;

/// <summary>
/// The navigation's share of loading the house scene: the whole load of its scene file through the scene
/// loader with a cold navigation build (the baseline) and with the surface in the disk cache (as every load
/// after the first), against the navigation build alone, cold and from the cache.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class NavigationBuildBenchmark
{
    private readonly string workFolder = Path.Combine(Path.GetTempPath(), "stillhouse-bench-nav-" + Environment.ProcessId);
    private GameHost coldHost = null!;
    private GameHost cachedHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(workFolder, "content");
        HousePlan.WriteContent(content, Path.Combine(ContentLocator.Find(), "project.json"));
        coldHost = new GameHost(new GameHostOptions { ContentRoot = content });
        coldHost.Scenes.LoadNow(HousePlan.SceneName);
        cachedHost = new GameHost(new GameHostOptions { ContentRoot = content, DataDirectory = Path.Combine(workFolder, "data") });
        cachedHost.Scenes.LoadNow(HousePlan.SceneName);
    }

    [Benchmark(Baseline = true)]
    public void WholeSceneLoad() => coldHost.Scenes.LoadNow(HousePlan.SceneName);

    [Benchmark]
    public void WholeSceneLoadWithCache() => cachedHost.Scenes.LoadNow(HousePlan.SceneName);

    [Benchmark]
    public void NavigationBuild() => coldHost.Navigation.Build(coldHost.ActiveScene);

    [Benchmark]
    public void NavigationFromCache() => cachedHost.Navigation.Build(cachedHost.ActiveScene);

    [GlobalCleanup]
    public void Cleanup()
    {
        coldHost.Dispose();
        cachedHost.Dispose();
        Directory.Delete(workFolder, recursive: true);
    }
}
