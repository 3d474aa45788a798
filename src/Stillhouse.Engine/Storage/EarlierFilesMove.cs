namespace Stillhouse.Engine.Storage;

/// <summary>
/// Moves the files an earlier version kept all in one folder to the folders of their kind, once: a file is moved only
/// while its new place is empty, so a later start finds nothing left to move and a file written by this version is
/// never replaced. What was moved, and what stayed because its new place was taken, is returned for the log.
/// </summary>
public static class EarlierFilesMove
{
    /// <summary>Files of the configuration kind, by name or name prefix (set-aside copies of the preferences go with them).</summary>
    private static readonly string[] ConfigFiles = ["preferences.json", "input.json", "services.json"];

    private const string NavigationCacheFolder = "navcache";

    public static IReadOnlyList<MoveNote> Run(string earlier, DataFolders folders)
    {
        var report = new List<MoveNote>();
        if (!Directory.Exists(earlier))
        {
            return report;
        }
        if (!SameFolder(earlier, folders.Config))
        {
            foreach (string file in Directory.EnumerateFiles(earlier))
            {
                string name = Path.GetFileName(file);
                if (ConfigFiles.Any(config => name == config || name.StartsWith(config + ".corrupt-", StringComparison.Ordinal)))
                {
                    MoveFile(file, Path.Combine(folders.Config, name), report);
                }
            }
        }
        MoveFolder(Path.Combine(earlier, NavigationCacheFolder), Path.Combine(folders.Cache, NavigationCacheFolder), report);
        MoveFolder(Path.Combine(earlier, LogFiles.FolderName), folders.Logs, report);
        return report;
    }

    private static void MoveFolder(string from, string to, List<MoveNote> report)
    {
        if (SameFolder(from, to) || !Directory.Exists(from))
        {
            return;
        }
        foreach (string file in Directory.EnumerateFiles(from))
        {
            MoveFile(file, Path.Combine(to, Path.GetFileName(file)), report);
        }
        try
        {
            if (!Directory.EnumerateFileSystemEntries(from).Any())
            {
                Directory.Delete(from);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty folder left behind costs nothing.
        }
    }

    private static void MoveFile(string from, string to, List<MoveNote> report)
    {
        if (File.Exists(to) || Directory.Exists(to))
        {
            report.Add(new MoveNote(true, $"kept '{from}' where it is: '{to}' already exists"));
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Move(from, to);
            report.Add(new MoveNote(false, $"moved '{from}' to '{to}'"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add(new MoveNote(true, $"could not move '{from}' to '{to}': {e.Message}"));
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
