/*
 * Runs the game's Stillhouse.dll through dotnet as a child process and hands back its exit code
 * and both output streams. The constructor makes a uniquely named folder that is also the child's
 * working directory, so a relative file name on the command line and PathOf of that name meet in
 * the same place. UseContent has to come before the Run that should see its scenes. Dispose
 * deletes the folder with what the runs left in it.
 */
using System.Diagnostics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>Runs the built game executable (copied next to the tests) in a temporary folder with its own data directory.</summary>
internal sealed class Executable : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public Executable()
    {
        Folder = Path.Combine(Path.GetTempPath(), "stillhouse-exe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataDirectory = Path.Combine(Folder, "data");
    }

    public string Folder { get; }

    public string DataDirectory { get; }

    /// <summary>A content folder of the test's own; null runs on the repository's content.</summary>
    public string? Content { get; private set; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Makes a small content folder with the given scenes (name → scene file text).</summary>
    public void UseContent(params (string Name, string Json)[] scenes)
    {
        Content = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        // The first scene passed becomes the start scene, the one a run without --scene opens; an
        // empty list fails here on scenes[0].
        File.WriteAllText(Path.Combine(Content, "project.json"),
            "{ \"layers\": { \"0\": \"Default\", \"2\": \"Ignore Raycast\", \"5\": \"UI\" }, \"tags\": [\"Untagged\"], \"startScene\": \"" + scenes[0].Name + "\" }");
        foreach (var (name, json) in scenes)
        {
            File.WriteAllText(Path.Combine(Content, "scenes", name + ".scene.json"), json);
        }
    }

    public (int Exit, string Output, string Error) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Folder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stillhouse.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // Runs of one instance share this directory, so preferences saved by a first run are there
        // for a second.
        start.Environment[Engine.Storage.DataDirectory.EnvironmentVariable] = DataDirectory;
        if (Content is null)
        {
            // The child inherits the test process's environment, so a content path set there has
            // to be taken out to run on the repository's content.
            start.Environment.Remove(ContentLocator.EnvironmentVariable);
        }
        else
        {
            start.Environment[ContentLocator.EnvironmentVariable] = Content;
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {Limit}: {string.Join(' ', args)}");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
