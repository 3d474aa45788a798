using BenchmarkDotNet.Running;

namespace Stillhouse.Bench;

/// <summary>
/// Runs the benchmarks BenchmarkDotNet's arguments select (<c>--filter</c>), or one of the benchmarks that run their
/// own measured loop. Exits 2 when a benchmark could not measure (its setup failed or it gave no figures); with
/// <c>--check</c> each figure is also held to its goal, and a missed goal exits 1.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        args = args.Where(a => a != "--check").ToArray();
        var goals = new GoalCheck();
        // The frame benchmark needs one window for the whole process, so it runs its own measured loop.
        if (Core.StartupBench.IsAskedFor(args))
        {
            Core.StartupBench.Run(args, goals, check);
            return goals.ExitCode();
        }
        if (Rendering.RenderFrameBench.IsAskedFor(args))
        {
            Rendering.RenderFrameBench.Run(args, goals, check);
            return goals.ExitCode();
        }
        if (check)
        {
            // Benchmark processes inherit it, so a figure reported from a benchmark's own cleanup is checked as well.
            Environment.SetEnvironmentVariable(GoalCheck.Variable, "1");
        }
        goals.Reports(BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args), check);
        return goals.ExitCode();
    }
}
