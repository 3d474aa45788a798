using System.Globalization;
using Stillhouse.Engine.Core;
using Stillhouse.Fuzz;
using Stillhouse.Fuzz.Targets;

// Mutation fuzzing of every file the game reads. Usage:
//   dotnet run --project tools/Stillhouse.Fuzz -c Release -- [--target NAME]... [--variants N] [--seed S] [--jobs J] [--limit SECONDS] [--from I]
//   dotnet run --project tools/Stillhouse.Fuzz -- --write-stores DIR   (writes preferences and saves until killed; for the kill test)
// Exit code 0 when no variant crashed, hung or failed without a clear error; 1 otherwise; 2 for a bad command line.
if (args is [StoreWriter.Option, var folder])
{
    StoreWriter.Run(folder);
}

var targets = new List<FuzzTarget>();
int variants = 1000, seed = 1, jobs = Math.Max(1, Environment.ProcessorCount / 4), first = 0;
double limit = 10;
for (int i = 0; i < args.Length; i++)
{
    string value = i + 1 < args.Length ? args[i + 1] : "";
    bool ok = args[i] switch
    {
        "--target" => AllTargets.Find(value) is { } t && Add(targets, t),
        "--variants" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out variants) && variants > 0,
        "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
        "--jobs" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs > 0,
        "--limit" => double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out limit) && limit > 0,
        "--from" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out first),
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"stillhouse-fuzz: bad option '{args[i]} {value}'; targets: {string.Join(", ", AllTargets.List.Select(t => t.Name))}");
        return 2;
    }
    i++;
}
if (targets.Count == 0)
{
    targets.AddRange(AllTargets.List);
}

int faults = 0;
foreach (var target in targets)
{
    var report = FuzzRunner.Run(target, variants, seed, jobs, TimeSpan.FromSeconds(limit), ContentLocator.Find(), first);
    Console.WriteLine(report);
    faults += report.Faults;
}
return faults == 0 ? 0 : 1;

static bool Add(List<FuzzTarget> targets, FuzzTarget target)
{
    targets.Add(target);
    return true;
}
