/*
 * Collects the outcomes of a fuzz run and turns them into a short text summary. The runner's
 * workers call Add at the same time, and it does its updates under one lock; the readers take no
 * lock, so they are meant for after the workers have finished, when the runner also sets Elapsed.
 */
using System.Globalization;
using System.Text;

namespace Stillhouse.Fuzz;

/// <summary>What a run of a target found: how many variants ended each way, and a few of every kind that is a fault.</summary>
public sealed class FuzzReport
{
    private const int ExamplesKept = 5;

    /// <summary>
    /// Starts with every kind at zero, so Count and Add never meet a missing key and the summary
    /// also lists kinds that did not occur.
    /// </summary>
    private readonly Dictionary<OutcomeKind, int> counts = Enum.GetValues<OutcomeKind>().ToDictionary(k => k, _ => 0);
    private readonly List<(int Index, Outcome Outcome, string Variant)> faults = new();

    public FuzzReport(string target)
    {
        Target = target;
    }

    public string Target { get; }

    public TimeSpan Elapsed { get; set; }

    public TimeSpan Slowest { get; private set; }

    public int Count(OutcomeKind kind) => counts[kind];

    /// <summary>
    /// Fixed cases, numbered below 0, are included, so this can exceed the number of variants asked
    /// for.
    /// </summary>
    public int Total => counts.Values.Sum();

    /// <summary>Crashes, hangs and unclear errors: anything a player or level designer must never meet.</summary>
    public int Faults => Count(OutcomeKind.Crashed) + Count(OutcomeKind.Hung) + Count(OutcomeKind.Unclear);

    public IReadOnlyList<(int Index, Outcome Outcome, string Variant)> Examples => faults;

    public void Add(int index, Outcome outcome, string variant, TimeSpan took)
    {
        lock (counts)
        {
            counts[outcome.Kind]++;
            if (took > Slowest)
            {
                Slowest = took;
            }
            // The limit is per kind: a sixth crash is still counted but not kept, while a first
            // hang is, giving 15 examples at most. They stand in order of arrival, not of index.
            if (outcome.Kind is OutcomeKind.Crashed or OutcomeKind.Hung or OutcomeKind.Unclear && faults.Count(f => f.Outcome.Kind == outcome.Kind) < ExamplesKept)
            {
                faults.Add((index, outcome, variant));
            }
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Target}: {Total} variants in {Elapsed.TotalSeconds:0.0} s (slowest {Slowest.TotalMilliseconds:0} ms): ");
        text.AppendJoin(", ", counts.Select(c => $"{c.Value} {c.Key.ToString().ToLowerInvariant()}"));
        foreach (var (index, outcome, _) in faults)
        {
            text.Append(CultureInfo.InvariantCulture, $"\n  variant {index}: {outcome.Kind}: {outcome.Detail}");
        }
        return text.ToString();
    }
}
