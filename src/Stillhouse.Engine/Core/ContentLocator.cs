/*
 * Works out the content root afresh on each call; an environment value is returned without looking
 * for project.json, while a searched folder must hold it.
 */
namespace Stillhouse.Engine.Core;

/// <summary>Finds the content folder: STILLHOUSE_CONTENT, else the nearest "content" folder holding project.json above the program.</summary>
public static class ContentLocator
{
    public const string EnvironmentVariable = "STILLHOUSE_CONTENT";

    public static string Find()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            // A relative value resolves against the current directory, not the program's folder.
            return Path.GetFullPath(fromEnvironment);
        }
        // From /app/bin this tries /app/bin/content, /app/content, then /content; the root's
        // Parent is null, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "project.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"no content folder with project.json found above {AppContext.BaseDirectory}; set {EnvironmentVariable}");
    }
}
