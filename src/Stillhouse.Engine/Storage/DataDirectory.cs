namespace Stillhouse.Engine.Storage;

/// <summary>
/// Chooses the folders the game's files live in: the --data-dir option, else the STILLHOUSE_DATA_DIR environment
/// variable, each of which keeps everything in the one folder it names; else the platform's usual places, one for
/// each kind of file (<see cref="DataFolders"/>).
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "STILLHOUSE_DATA_DIR";

    private const string LinuxName = "stillhouse";
    private const string ProductName = "Stillhouse";

    /// <summary>The folders to use; <paramref name="option"/> wins when given.</summary>
    public static DataFolders Resolve(string? option, Func<string, string?>? environment = null) =>
        Resolve(option, environment ?? Environment.GetEnvironmentVariable, static () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <param name="userProfile">The account's home folder when HOME is not set (the platform asks the account database).</param>
    internal static DataFolders Resolve(string? option, Func<string, string?> environment, Func<string> userProfile)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return DataFolders.InOne(Path.GetFullPath(option));
        }
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return DataFolders.InOne(Path.GetFullPath(fromEnvironment));
        }
        if (OperatingSystem.IsWindows())
        {
            string roaming = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductName);
            string local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ProductName);
            return new DataFolders(roaming, roaming, Path.Combine(local, "Cache"), Path.Combine(local, "Logs"));
        }
        string home = Home(environment, userProfile);
        if (OperatingSystem.IsMacOS())
        {
            string support = Path.Combine(home, "Library", "Application Support", ProductName);
            return new DataFolders(support, support, Path.Combine(home, "Library", "Caches", ProductName), Path.Combine(home, "Library", "Logs", ProductName));
        }
        return new DataFolders(
            Xdg(environment, home, "XDG_CONFIG_HOME", ".config"),
            Xdg(environment, home, "XDG_DATA_HOME", ".local", "share"),
            Xdg(environment, home, "XDG_CACHE_HOME", ".cache"),
            Path.Combine(Xdg(environment, home, "XDG_STATE_HOME", ".local", "state"), LogFiles.FolderName));
    }

    /// <summary>
    /// The one folder that held every file before they were kept by kind, where an earlier version left a player's
    /// files; null when <paramref name="folders"/> are a single folder, which has nothing to gather.
    /// </summary>
    public static string? EarlierSingleFolder(DataFolders folders) => folders.IsSingleFolder ? null : folders.Data;

    /// <summary>
    /// Creates every folder and proves it can be written; throws <see cref="IOException"/> with a clear message if not.
    /// Temporary files that interrupted whole-file writes left in them (or in a folder directly inside them) are removed.
    /// </summary>
    /// <returns>The same folders, marked as prepared: a game instance given them does not prepare them again.</returns>
    public static DataFolders Prepare(DataFolders folders)
    {
        if (folders.IsPrepared)
        {
            return folders;
        }
        foreach (string folder in folders.All)
        {
            Prepare(folder);
        }
        return folders with { IsPrepared = true };
    }

    /// <inheritdoc cref="Prepare(DataFolders)"/>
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

    /// <summary>
    /// The user's home folder; without one (HOME unset and no account entry) a folder of the user's under the system's
    /// temporary folder, so that no file ever lands in the working folder.
    /// </summary>
    private static string Home(Func<string, string?> environment, Func<string> userProfile)
    {
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            home = userProfile();
        }
        return !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) ? home : Path.Combine(Path.GetTempPath(), LinuxName + "-" + Environment.UserName);
    }

    /// <summary>A base folder of the XDG rules, which say a relative path in the variable is invalid and must be ignored.</summary>
    private static string Xdg(Func<string, string?> environment, string home, string variable, params string[] fallback)
    {
        string? value = environment(variable);
        string root = !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : Path.Combine([home, .. fallback]);
        return Path.Combine(root, LinuxName);
    }
}
