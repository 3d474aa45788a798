using System.Diagnostics;

namespace Stillhouse.Bench.Core;

/// <summary>
/// Whole-process start-up of a published build: from process start to the end of the first headless frame of the
/// Level, against the same executable printing its version (the runtime's own start and the command line: the floor
/// every start pays) in the same run, pair by pair; the window's start to its first Level frame is shown beside them
/// when a display is there. Publish first, ahead-of-time compiled:
/// <c>dotnet publish src/Stillhouse.Desktop -c Release -r linux-x64 -o DIR</c>, then
/// <c>dotnet run -c Release --project bench/Stillhouse.Bench -- --startup DIR</c>. Goal: the headless Level start
/// within 250 ms on this machine class.
/// </summary>
public static class StartupBench
{
    private const int Pairs = 15;

    public static bool IsAskedFor(string[] args) => args.Length >= 2 && args[0] == "--startup";

    public static int Run(string[] args)
    {
        string executable = Path.Combine(Path.GetFullPath(args[1]), OperatingSystem.IsWindows() ? "Stillhouse.exe" : "Stillhouse");
        if (!File.Exists(executable))
        {
            Console.Error.WriteLine($"no published executable at {executable}");
            return 2;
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
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Time(string executable, string[] arguments)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        // A published folder holds no content: the repository's is given to it.
        start.Environment[Engine.Core.ContentLocator.EnvironmentVariable] = Engine.Core.ContentLocator.Find();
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
