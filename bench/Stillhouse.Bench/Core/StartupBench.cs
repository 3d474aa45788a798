using System.Diagnostics;

namespace Stillhouse.Bench.Core;

/// <summary>
/// Whole-process start-up of a published build: from process start to the end of the first headless frame of the
/// Level, against the same executable printing its version (the runtime's own start and the command line: the floor
/// every start pays) in the same run, pair by pair; the window's start to its first Level frame is shown beside them
/// when a display is there. The published build runs as a player gets it: from a folder of its own, on the content it
/// carries. Publish first, ahead-of-time compiled:
/// <c>dotnet publish src/Stillhouse.Desktop -c Release -r linux-x64 -o DIR</c>, then
/// <c>dotnet run -c Release --project bench/Stillhouse.Bench -- --startup DIR [--check]</c>. Goal: the headless Level
/// start at most three times the version's, pair by pair.
/// </summary>
public static class StartupBench
{
    private const int Pairs = 15;

    public static bool IsAskedFor(string[] args) => args.Length >= 2 && args[0] == "--startup";

    /// <summary>The headless Level start over the version's, pair by pair.</summary>
    private const double RatioGoal = 3.0;

    public static void Run(string[] args, GoalCheck goals, bool check)
    {
        string folder = Path.GetFullPath(args[1]);
        string executable = Path.Combine(folder, OperatingSystem.IsWindows() ? "Stillhouse.exe" : "Stillhouse");
        if (!File.Exists(executable) || !File.Exists(Path.Combine(folder, "content", "project.json")))
        {
            goals.Broken($"no published build with its content at {folder}");
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), "stillhouse-bench-startup-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            string[] level = ["--headless", "--scene", "Level", "--frames", "1", "--data-dir", data];
            string[] floor = ["--version"];
            string[] window = ["--scene", "Level", "--frames", "1", "--data-dir", data];
            bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            // A first run of each fills the navigation cache and the file cache, as any start after the first finds them.
            Time(executable, level);
            Time(executable, floor);
            var levelTimes = new List<double>();
            var floorTimes = new List<double>();
            var windowTimes = new List<double>();
            var ratios = new List<double>();
            for (int i = 0; i < Pairs; i++)
            {
                double l = Time(executable, level), f = Time(executable, floor);
                levelTimes.Add(l);
                floorTimes.Add(f);
                ratios.Add(l / f);
                if (display)
                {
                    windowTimes.Add(Time(executable, window));
                }
            }
            Console.WriteLine($"headless Level start, first frame: median {Median(levelTimes):F0} ms (min {levelTimes.Min():F0}, max {levelTimes.Max():F0})");
            Console.WriteLine($"version only (the floor):          median {Median(floorTimes):F0} ms");
            Console.WriteLine($"ratio level / floor, pair by pair: median {Median(ratios):F2}");
            Console.WriteLine(display
                ? $"window Level start, first frame:   median {Median(windowTimes):F0} ms"
                : "window Level start: no display (run under xvfb-run to see it)");
            if (check)
            {
                goals.AtMost("headless Level start over the version's", Median(ratios), RatioGoal, "×");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Time(string executable, string[] arguments)
    {
        // From another folder, on the content the build carries, as a player starts it.
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        start.Environment.Remove(Engine.Core.ContentLocator.EnvironmentVariable);
        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{executable} {string.Join(' ', arguments)} exited with {process.ExitCode}");
        }
        return ms;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
