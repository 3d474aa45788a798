using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Game;

namespace Stillhouse.Bench.Navigation;

/// <summary>
/// The navigation's share of loading the shipped Level: the rest of the load (the whole scene load with the
/// navigation stage taken out; the baseline) against the navigation stage alone, built cold and read from the disk
/// cache, in one run. Goals: a cold build of at most 3 ms and a cache load of at most 0.3 ms, read beside the
/// baseline's time.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class LevelNavigationBench
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "stillhouse-bench-levelnav-" + Environment.ProcessId);
    private GameHost withoutNavigation = null!;
    private GameHost cold = null!;
    private GameHost cached = null!;

    [GlobalSetup]
    public void Setup()
    {
        withoutNavigation = Host(null);
        withoutNavigation.SceneLoadStages.Remove(withoutNavigation.Navigation);
        withoutNavigation.Scenes.LoadNow("Level");
        cold = Host(null);
        cold.Scenes.LoadNow("Level");
        cached = Host(dataFolder);
        cached.Scenes.LoadNow("Level");
        cached.Navigation.Build(cached.ActiveScene);
        if (!cached.Navigation.LastBuildFromCache)
        {
            throw new InvalidOperationException("the Level's surface did not come from the cache on its second build");
        }
    }

    [Benchmark(Baseline = true)]
    public void RestOfLevelLoad() => withoutNavigation.Scenes.LoadNow("Level");

    [Benchmark]
    [Goal(MedianMilliseconds = 3)]
    public void NavigationColdBuild() => cold.Navigation.Build(cold.ActiveScene);

    [Benchmark]
    [Goal(MedianMilliseconds = 0.3)]
    public void NavigationFromCache() => cached.Navigation.Build(cached.ActiveScene);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!cached.Navigation.LastBuildFromCache || cold.Navigation.LastBuildFromCache)
        {
            throw new InvalidOperationException("a measured build did not take the path it measures");
        }
        withoutNavigation.Dispose();
        cold.Dispose();
        cached.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private static GameHost Host(string? dataDirectory) => new(new GameHostOptions
    {
        ContentRoot = ContentLocator.Find(),
        ComponentAssemblies = new[] { GameAssembly.Assembly },
        DataDirectory = dataDirectory,
    });
}
