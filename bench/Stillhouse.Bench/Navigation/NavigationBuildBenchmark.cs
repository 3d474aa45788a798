using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stillhouse.Engine.Core;

namespace Stillhouse.Bench.Navigation;

/// <summary>
/// The navigation's share of loading the house scene: the whole load of its scene file through the scene
/// loader with a cold navigation build (the baseline), against the navigation build alone, cold and from the
/// disk cache.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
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
