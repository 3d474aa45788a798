/*
 * Publishes the desktop project with the dotnet command line, runs the result headless for 20
 * frames, and checks on disk which folder each kind of file landed in. The test goes in a fixed
 * order: Publish fills the build folder, an old preferences file is planted under a made-up home,
 * Run starts the program with that home, and the assertions inspect what is left. Build, home and
 * working folders share one randomly named root, which Dispose deletes.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stillhouse.Desktop.Tests.Publish;

/// <summary>
/// The game as a player gets it: published into a folder of its own, started from somewhere else, with no variable
/// pointing at its content or its data.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "stillhouse-published-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_published_build_starts_from_any_folder_and_keeps_each_kind_of_file_in_its_place()
    {
        // The paths checked below are Linux ones; on other systems the test returns here and is
        // reported as passed, not skipped.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string build = Path.Combine(root, "build");
        string home = Path.Combine(root, "home");
        string elsewhere = Path.Combine(root, "elsewhere");
        // A working directory must exist before a process can start in it.
        Directory.CreateDirectory(elsewhere);
        Publish(build);
        // A player of an earlier version had everything in the data folder.
        string earlier = Path.Combine(home, ".local", "share", "stillhouse");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "preferences.json"), "{ \"Sensitivity\": 42 }");

        var (exit, error) = Run(Path.Combine(build, "Stillhouse"), elsewhere, home, "--headless", "--seed", "1", "--scene", "Level", "--frames", "20");

        Assert.True(exit == 0, error);
        // This folder began empty, so an entry here would mean the program wrote relative to its
        // current directory.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Contains("42", File.ReadAllText(Path.Combine(home, ".config", "stillhouse", "preferences.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(home, ".config", "stillhouse", "input.json")));
        // Together with the 42 found above, this requires the old file to be moved, not merely
        // copied.
        Assert.False(File.Exists(Path.Combine(earlier, "preferences.json")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(home, ".cache", "stillhouse", "navcache")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(home, ".local", "state", "stillhouse", "logs")));
    }

    public void Dispose()
    {
        // IOException covers the missing folder left by an early return; other exception types
        // still reach the test runner.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Publish(string output)
    {
        string repository = AppContext.BaseDirectory;
        // Climbs from the test binaries' folder towards the solution; GetDirectoryName gives null
        // at the file system root, which ends the search with the exception.
        while (!File.Exists(Path.Combine(repository, "Stillhouse.sln")))
        {
            repository = Path.GetDirectoryName(repository) ?? throw new InvalidOperationException("the tests do not run inside the repository");
        }
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repository };
        foreach (string arg in new[] { "publish", "src/Stillhouse.Desktop", "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output, "--nologo" })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Output is drained in the background while errors are read to their end; otherwise a
        // child that filled the unread pipe would block, and both processes would wait forever.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "dotnet publish did not finish");
        Assert.True(process.ExitCode == 0, stdout.Result + stderr);
    }

    private static (int Exit, string Error) Run(string program, string workingFolder, string home, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingFolder };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // The child inherits the test run's environment, so variables that could send it to other
        // folders are dropped; with HOME replaced too, the expected paths are the XDG defaults
        // below that home.
        foreach (string name in new[] { "STILLHOUSE_CONTENT", "STILLHOUSE_DATA_DIR", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
        {
            start.Environment.Remove(name);
        }
        start.Environment["HOME"] = home;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the published game did not finish");
        _ = stdout.Result;
        return (process.ExitCode, error);
    }
}
