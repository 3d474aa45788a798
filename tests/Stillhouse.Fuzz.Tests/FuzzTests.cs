using Stillhouse.Engine.Core;
using Stillhouse.Fuzz.Targets;

namespace Stillhouse.Fuzz.Tests;

/// <summary>
/// A small fixed budget of mutated files of every kind, with a fixed seed: none may crash, hang or fail without an
/// error that names the file. The fuzzer's own command runs as many as wanted.
/// </summary>
public static class FuzzTests
{
    public static FuzzReport Run(string target, int variants)
    {
        // The limit is generous: the suite shares a busy machine. The fuzzer's own command holds variants to 10 s.
        var fuzzed = AllTargets.Find(target)!;
        var report = FuzzRunner.Run(fuzzed, variants, seed: 20261230, jobs: 1, TimeSpan.FromSeconds(30), ContentLocator.Find());

        Assert.True(report.Faults == 0, report.ToString());
        Assert.Equal(variants + fuzzed.Cases.Count, report.Total);
        return report;
    }
}
