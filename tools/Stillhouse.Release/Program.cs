/*
 * Publishes the desktop game for each requested platform and packs each result as an archive next
 * to its folder. Main finds the repository root, reads the arguments, then takes the platforms one
 * at a time: clear the folder, publish through a child dotnet process, add the Linux extras,
 * archive. That order matters, because the archive holds whatever the folder contains at that
 * moment. The first failed publish ends the run with exit code 1, leaving the archives of earlier
 * platforms in place.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Stillhouse.Desktop.Platform;

namespace Stillhouse.Release;

/// <summary>
/// Makes the release folders and archives: the game published self-contained for each platform with its content,
/// and on Linux the icon, a desktop entry and the script that installs it. Run from anywhere inside the repository:
/// <c>dotnet run --project tools/Stillhouse.Release -- [--output DIR] [RID ...]</c>.
/// </summary>
public static class Program
{
    private static readonly string[] DefaultPlatforms = ["linux-x64", "win-x64", "osx-arm64"];

    public static int Main(string[] args)
    {
        string repository = FindRepository();
        string output = Path.Combine(repository, "artifacts", "release");
        var platforms = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // An "--output" with nothing after it fails this test, falls into the next branch and
            // ends with the usage text and exit code 2.
            if (args[i] == "--output" && i + 1 < args.Length)
            {
                // Made absolute against the caller's directory, because the publish process runs
                // in the repository root and would resolve a relative path there.
                output = Path.GetFullPath(args[++i]);
            }
            else if (args[i].StartsWith('-'))
            {
                Console.Error.WriteLine("usage: Stillhouse.Release [--output DIR] [RID ...]   (default: " + string.Join(' ', DefaultPlatforms) + ")");
                return 2;
            }
            else
            {
                platforms.Add(args[i]);
            }
        }
        foreach (string platform in platforms.Count > 0 ? platforms.ToArray() : DefaultPlatforms)
        {
            string name = $"stillhouse-{GameVersion.Text}-{platform}";
            string folder = Path.Combine(output, name);
            // Publishing does not empty its output folder, so files left from an earlier run would
            // end up in the archive.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            int code = Run(repository, "dotnet", "publish", "src/Stillhouse.Desktop", "-c", "Release", "-r", platform, "--self-contained", "true",
                "-p:DebugType=embedded", "-o", folder, "--nologo");
            if (code != 0)
            {
                Console.Error.WriteLine($"release: publishing for {platform} failed (exit code {code})");
                return 1;
            }
            if (platform.StartsWith("linux", StringComparison.Ordinal))
            {
                AddDesktopEntry(repository, folder);
            }
            string archive = platform.StartsWith("win", StringComparison.Ordinal) ? Zip(folder) : TarGz(folder);
            Console.WriteLine($"release: {folder}{Environment.NewLine}release: {archive}");
        }
        return 0;
    }

    private static void AddDesktopEntry(string repository, string folder)
    {
        const int size = 256;
        File.WriteAllBytes(Path.Combine(folder, "stillhouse.png"), PngFile.Encode(GameIcon.Rgba(size), size, size));
        foreach (string file in new[] { "stillhouse.desktop", "install-desktop-entry.sh" })
        {
            File.Copy(Path.Combine(repository, "packaging", "linux", file), Path.Combine(folder, file));
        }
        // Setting a Unix mode throws on Windows. Elsewhere the script gets rwxr-xr-x (755), which
        // the tar then records.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(folder, "install-desktop-entry.sh"),
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
    }

    private static string Zip(string folder)
    {
        string archive = folder + ".zip";
        // CreateFromDirectory throws if the archive already exists, while File.Delete does nothing
        // when it is missing.
        File.Delete(archive);
        ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
        return archive;
    }

    /// <summary>A gzipped tar, which keeps the program's execute permission.</summary>
    private static string TarGz(string folder)
    {
        string archive = folder + ".tar.gz";
        // On return the gzip stream is disposed before the file, which writes the end of the
        // compressed data while the file is still open.
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
        return archive;
    }

    private static int Run(string workingFolder, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingFolder };
        foreach (string arg in args)
        {
            // ArgumentList escapes each argument separately, so an output path with spaces arrives
            // as one argument.
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    private static string FindRepository()
    {
        // Climbs from the current directory towards the root, where Parent is null, and stops at
        // the nearest folder holding the solution file.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stillhouse.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("run the release tool from inside the Stillhouse repository");
    }
}
