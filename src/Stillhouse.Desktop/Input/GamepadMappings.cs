using System.Text;
using System.Text.RegularExpressions;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Gamepad mappings in the SDL game controller format: the ones shipped in content/gamepads, then the player's own
/// file in the settings folder (a later line for the same pad wins), handed to the windowing library at start so that
/// pads it does not know are mapped too. Every line is checked; a line that is not a mapping is named with its file and
/// line number in one warning and left out.
/// </summary>
internal static partial class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    public const string ContentFolder = "gamepads";

    /// <summary>Longer lines are no mapping (the longest known ones are about 400 characters).</summary>
    private const int LongestLine = 1024;

    /// <summary>The checked mappings of both files, one a line; empty when there are none.</summary>
    public static string Load(string? contentRoot, string configFolder, EngineLog log)
    {
        var text = new StringBuilder();
        foreach (string? path in new[] { contentRoot is null ? null : Path.Combine(contentRoot, ContentFolder, FileName), Path.Combine(configFolder, FileName) })
        {
            if (path is null || !File.Exists(path))
            {
                continue;
            }
            string[] lines;
            try
            {
                lines = RegularFile.ReadAllText(path).Split('\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"gamepad mappings not read: {e.Message}");
                continue;
            }
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i].Trim();
                if (line.Length == 0 || line.StartsWith('#'))
                {
                    continue;
                }
                if (Problem(line) is { } problem)
                {
                    log.Warning($"{path}:{i + 1}: not a gamepad mapping ({problem}); the line is left out");
                    continue;
                }
                text.Append(line).Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>Why <paramref name="line"/> is not a mapping, or null when it is one: a 32-digit pad id, a name, then fields of key:value.</summary>
    public static string? Problem(string line)
    {
        if (line.Length > LongestLine)
        {
            return $"longer than {LongestLine} characters";
        }
        string[] fields = line.TrimEnd(',').Split(',');
        if (!PadId().IsMatch(fields[0]))
        {
            return "it does not start with a pad id of 32 hexadecimal digits";
        }
        if (fields.Length < 3 || fields[1].Trim().Length == 0)
        {
            return "it has no name or no buttons";
        }
        foreach (string field in fields.AsSpan(2))
        {
            if (!Field().IsMatch(field))
            {
                return $"'{(field.Length > 40 ? field[..40] + "…" : field)}' is not a key:value field";
            }
        }
        return null;
    }

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex PadId();

    [GeneratedRegex("^[a-z][a-z0-9]*:[A-Za-z0-9+~.\\- ]*$")]
    private static partial Regex Field();
}
