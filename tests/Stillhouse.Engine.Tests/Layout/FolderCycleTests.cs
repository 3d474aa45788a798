/*
 * Reads the engine's source files as text, builds a graph of which top-level folder imports which,
 * and fails if a folder can reach itself. The folder is taken from the namespace line, not from
 * the path on disk. The test method fills the graph with the help of Folder and the two patterns,
 * and CycleFrom then searches it from each folder that imports another. The expected empty list
 * makes a failure print the cycles themselves.
 */
using System.Text.RegularExpressions;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Layout;

/// <summary>The engine's folders depend on each other one way only: no folder reaches itself through its using lines.</summary>
public sealed partial class FolderCycleTests
{
    /// <summary>
    /// The closing dot matters: Folder cuts off exactly this length, and the root namespace without
    /// a folder does not match.
    /// </summary>
    private const string Prefix = "Stillhouse.Engine.";

    [Fact]
    public void No_engine_folder_imports_itself_through_others()
    {
        // The source tree is found as a neighbour of the content folder, so the test needs the
        // repository layout and not just the built assembly.
        string source = Path.Combine(Path.GetDirectoryName(ContentLocator.Find())!, "src", "Stillhouse.Engine");
        var imports = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj also holds .cs files, which are not part of the written
            // source.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            string text = File.ReadAllText(file);
            // Files without a file-scoped namespace below the engine's belong to no folder and are
            // left out.
            if (NamespaceLine().Match(text) is not { Success: true } declared || !declared.Groups[1].Value.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }
            string folder = Folder(declared.Groups[1].Value);
            foreach (Match used in UsingLine().Matches(text))
            {
                // Imports within the same top folder are skipped; otherwise Audio.Mixing using
                // Audio would count as a cycle of one.
                if (used.Groups[1].Value.StartsWith(Prefix, StringComparison.Ordinal) && Folder(used.Groups[1].Value) != folder)
                {
                    (imports.TryGetValue(folder, out var set) ? set : imports[folder] = new HashSet<string>(StringComparer.Ordinal)).Add(Folder(used.Groups[1].Value));
                }
            }
        }

        // An empty graph has no cycles, so a wrong path or a pattern that stopped matching would
        // pass unnoticed without this check. Only folders that import another one are counted.
        Assert.True(imports.Count > 5, $"only {imports.Count} engine folders were read from {source}");
        var cycles = imports.Keys.Select(f => CycleFrom(f, imports)).OfType<string>().Distinct().ToList();
        Assert.Empty(cycles);
    }

    /// <summary>The first folder of a namespace below the engine's: "Stillhouse.Engine.Audio.Mixing" is "Audio".</summary>
    private static string Folder(string ns) => ns[Prefix.Length..].Split('.')[0];

    /// <summary>A path of imports that leads from <paramref name="start"/> back to it, as "A → B → A", or null.</summary>
    private static string? CycleFrom(string start, Dictionary<string, HashSet<string>> imports)
    {
        // A folder that was already visited is not walked again, which ends the search on cycles
        // that do not contain the start.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var path = new Stack<string>();
        bool Walk(string folder)
        {
            path.Push(folder);
            foreach (string next in imports.GetValueOrDefault(folder) ?? [])
            {
                // The start is tested before seen, as reaching it is the goal. On success nothing
                // is popped, so the stack still holds the whole path; a dead end removes itself
                // below.
                if (next == start || (seen.Add(next) && Walk(next)))
                {
                    return true;
                }
            }
            path.Pop();
            return false;
        }
        // A stack lists its newest entry first, hence the Reverse before the start is added again
        // as the end.
        return Walk(start) ? string.Join(" → ", path.Reverse().Append(start)) : null;
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Matches plain imports at the start of a line; aliases and "using static" have another form
    /// and are not counted.
    /// </summary>
    [GeneratedRegex(@"^using ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
