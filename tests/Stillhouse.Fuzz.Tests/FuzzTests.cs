using Stillhouse.Engine.Core;
using Stillhouse.Fuzz.Targets;

namespace Stillhouse.Fuzz.Tests;

/// <summary>
/// A small fixed budget of mutated files of every kind, with a fixed seed: none may crash, hang or fail without an
/// error that names the file. The fuzzer's own command runs as many as wanted.
/// </summary>
public static class FuzzTests
{
    public static void Run(string target, int variants)
    {
        var report = FuzzRunner.Run(AllTargets.Find(target)!, variants, seed: 20261230, jobs: 2, TimeSpan.FromSeconds(10), ContentLocator.Find());

        Assert.True(report.Faults == 0, report.ToString());
        Assert.Equal(variants, report.Total);
        // The budget is spent on both sides of the door: some variants must get through and run.
        Assert.True(report.Count(OutcomeKind.Accepted) > 0, report.ToString());
    }
}
