using System.Diagnostics;

namespace Stillhouse.Fuzz;

/// <summary>
/// Runs numbered variants of a target on a few workers. Variant i always mutates the same seed file the same way for a
/// given run seed, so any fault is reproduced by its number. A variant that runs past the time limit is a hang: its
/// worker leaves it behind with its workspace and goes on in a fresh one.
/// </summary>
public static class FuzzRunner
{
    public static FuzzReport Run(FuzzTarget target, int variants, int seed, int jobs, TimeSpan limit, string contentSource, int first = 0)
    {
        var report = new FuzzReport(target.Name);
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, jobs).Select(worker => Task.Factory.StartNew(
            () =>
            {
                var workspace = new Workspace(contentSource);
                var seeds = target.Seeds(workspace);
                try
                {
                    // The fixed cases run once, by the first worker of a run from the start, numbered below 0.
                    for (int c = 0; worker == 0 && first == 0 && c < target.Cases.Count; c++)
                    {
                        string name = target.Cases[c];
                        var (caseWorkspace, seedName) = (workspace, seeds[0].Name);
                        var took = Stopwatch.StartNew();
                        var run = Task.Factory.StartNew(() => Guarded(caseWorkspace, () => target.RunCase(caseWorkspace, seedName, name)), TaskCreationOptions.LongRunning);
                        var outcome = run.Wait(limit) ? run.Result : new Outcome(OutcomeKind.Hung, $"still running after {limit.TotalSeconds:0} s");
                        report.Add(-1 - c, outcome with { Detail = $"{name}: {outcome.Detail}" }, name, took.Elapsed);
                        if (outcome.Kind == OutcomeKind.Hung)
                        {
                            workspace = new Workspace(contentSource);
                            seeds = target.Seeds(workspace);
                        }
                    }
                    for (int i = first + worker; i < first + variants; i += jobs)
                    {
                        var (seedName, seedText) = seeds[i % seeds.Count];
                        var mutator = new Mutator(unchecked((seed * 1_000_003) + i));
                        string variant;
                        try
                        {
                            variant = target.Mutate(mutator, seedText);
                        }
                        catch (Exception e)
                        {
                            // A fault of the fuzzer itself: reported like the game's, so it is seen and mended.
                            report.Add(i, new Outcome(OutcomeKind.Crashed, $"the mutator failed: {e}"), "", TimeSpan.Zero);
                            continue;
                        }
                        var extra = mutator.ExtraFiles.ToArray();
                        var took = Stopwatch.StartNew();
                        var run = Task.Factory.StartNew(() => RunOne(target, workspace, seedName, variant, extra), TaskCreationOptions.LongRunning);
                        if (run.Wait(limit))
                        {
                            report.Add(i, run.Result, variant, took.Elapsed);
                        }
                        else
                        {
                            report.Add(i, new Outcome(OutcomeKind.Hung, $"still running after {limit.TotalSeconds:0} s"), variant, took.Elapsed);
                            workspace = new Workspace(contentSource);
                            seeds = target.Seeds(workspace);
                        }
                    }
                }
                finally
                {
                    workspace.Dispose();
                }
            },
            TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private static Outcome RunOne(FuzzTarget target, Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extra) =>
        Guarded(workspace, () => target.Run(workspace, seed, variant, extra));

    private static Outcome Guarded(Workspace workspace, Func<Outcome> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            // A variant that crashed may have left the shared host half changed.
            workspace.ResetHost();
            return Outcome.Crash(e);
        }
    }
}
