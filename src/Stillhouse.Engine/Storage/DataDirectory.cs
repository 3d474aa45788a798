namespace Stillhouse.Engine.Storage;

/// <summary>
/// Where preferences, the save file, screenshots and logs live: the --data-dir option, else the
/// STILLHOUSE_DATA_DIR environment variable, else the platform's usual place for application data.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "STILLHOUSE_DATA_DIR";

    /// <summary>The folder to use; <paramref name="option"/> wins when given.</summary>
    public static string Resolve(string? option, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stillhouse");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Stillhouse");
        }
        string? xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative path in XDG_DATA_HOME is invalid and must be ignored.
        return string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share", "stillhouse") : Path.Combine(xdg, "stillhouse");
    }

    /// <summary>
    /// Creates the folder and proves it can be written; throws <see cref="IOException"/> with a clear message if not.
    /// Temporary files that interrupted whole-file writes left in it (or in a folder directly inside it) are removed.
    /// </summary>
    public static void Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, ".write-test-" + Guid.NewGuid().ToString("N")[..8]);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            AtomicFile.RemoveStaleTemporaries(path);
            foreach (string folder in Directory.EnumerateDirectories(path))
            {
                AtomicFile.RemoveStaleTemporaries(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"the data directory '{path}' cannot be created or written: {e.Message}", e);
        }
    }
}
