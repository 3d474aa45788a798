using System.Reflection;
using BenchmarkDotNet.Reports;

namespace Stillhouse.Bench;

/// <summary>
/// Holds figures to their goals and says which are met. A benchmark whose setup failed, or which gave no figures,
/// fails the run whether or not goals are checked: a run that measured nothing must not pass.
/// </summary>
public sealed class GoalCheck
{
    /// <summary>Set for the benchmark processes of a <c>--check</c> run, so a benchmark that reports from its own cleanup checks too.</summary>
    public const string Variable = "STILLHOUSE_BENCH_CHECK";

    private readonly List<string> missed = new();
    private readonly List<string> broken = new();

    public static bool Asked => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Records a figure that must be at most <paramref name="goal"/>, printing it with its goal.</summary>
    public void AtMost(string figure, double value, double goal, string unit)
    {
        bool met = value <= goal;
        Console.WriteLine($"{(met ? "met   " : "MISSED")} {figure}: {value:0.###}{unit} (goal at most {goal:0.###}{unit})");
        if (!met)
        {
            missed.Add(figure);
        }
    }

    /// <summary>Records a benchmark that could not measure what it is meant to.</summary>
    public void Broken(string what)
    {
        Console.Error.WriteLine($"BROKEN {what}");
        broken.Add(what);
    }

    /// <summary>Checks BenchmarkDotNet's reports: every benchmark gave figures, and with <paramref name="check"/> each meets its goal.</summary>
    public void Reports(IEnumerable<Summary> summaries, bool check)
    {
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors)
            {
                Broken($"{summary.Title}: the benchmarks did not pass BenchmarkDotNet's validation");
            }
            foreach (var report in summary.Reports)
            {
                string name = report.BenchmarkCase.Descriptor.DisplayInfo;
                if (!report.Success || report.ResultStatistics is null)
                {
                    Broken($"{name}: no figures (its setup or a run failed; see above)");
                    continue;
                }
                var goal = report.BenchmarkCase.Descriptor.WorkloadMethod.GetCustomAttribute<GoalAttribute>();
                if (!check || goal is null)
                {
                    continue;
                }
                double median = report.ResultStatistics.Median / 1e6;
                if (!double.IsNaN(goal.MedianMilliseconds))
                {
                    AtMost($"{name} median", median, goal.MedianMilliseconds, " ms");
                }
                if (!double.IsNaN(goal.RatioToBaseline))
                {
                    var baseline = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.Baseline && r.ResultStatistics is not null);
                    if (baseline is null)
                    {
                        Broken($"{name}: its goal is a ratio, but the baseline gave no figures");
                    }
                    else
                    {
                        AtMost($"{name} against {baseline.BenchmarkCase.Descriptor.DisplayInfo}", report.ResultStatistics.Median / baseline.ResultStatistics!.Median, goal.RatioToBaseline, "×");
                    }
                }
                if (goal.AllocatedBytes >= 0)
                {
                    AtMost($"{name} allocation", report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0, goal.AllocatedBytes, " B");
                }
            }
        }
    }

    /// <summary>2 when a benchmark was broken, 1 when a goal was missed, else 0.</summary>
    public int ExitCode()
    {
        if (broken.Count > 0)
        {
            Console.Error.WriteLine($"{broken.Count} benchmark(s) could not measure: {string.Join("; ", broken)}");
            return 2;
        }
        if (missed.Count > 0)
        {
            Console.Error.WriteLine($"{missed.Count} goal(s) missed: {string.Join("; ", missed)}");
            return 1;
        }
        return 0;
    }
}
