namespace Stillhouse.Desktop.Cli;

/// <summary>
/// Checks a file the run will write when it ends (a dump, a recording, a screenshot) before the run starts, so that
/// a path that can never be written stops the run at once instead of losing its results afterwards.
/// </summary>
internal static class OutputFile
{
    /// <summary>Throws <see cref="IOException"/> naming <paramref name="source"/> when <paramref name="file"/> cannot be written.</summary>
    public static void Check(string? file, string source)
    {
        if (file is null)
        {
            return;
        }
        if (file.Length == 0 || file.Contains('\0'))
        {
            throw new IOException($"{source}: '{file.Replace('\0', '?')}' is not a file name");
        }
        string full = Path.GetFullPath(file);
        if (Path.EndsInDirectorySeparator(file) || Directory.Exists(full))
        {
            throw new IOException($"{source}: '{file}' is a folder, not a file");
        }
        string folder = Path.GetDirectoryName(full) ?? ".";
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }
            }
            else
            {
                string probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N")[..8]);
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"{source}: '{file}' cannot be written: {e.Message}", e);
        }
    }
}
