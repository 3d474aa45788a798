namespace Stillhouse.Engine.Content;

/// <summary>How content errors quote what a file holds: never more than a short prefix, so a huge value stays readable.</summary>
public static class ContentText
{
    /// <summary>The most characters of a value an error message shows.</summary>
    public const int MaxQuoted = 80;

    /// <summary><paramref name="text"/> in single quotes, cut to a short prefix ending in "…" when it is long.</summary>
    public static string Quote(string? text) => $"'{Short(text)}'";

    /// <summary><paramref name="text"/> cut to a short prefix ending in "…" when it is long; control characters are shown as '?'.</summary>
    public static string Short(string? text) => Short(text, MaxQuoted);

    /// <summary><paramref name="text"/> cut to at most <paramref name="max"/> characters and "…"; control characters are shown as '?'.</summary>
    public static string Short(string? text, int max)
    {
        if (text is null)
        {
            return "null";
        }
        var shown = text.Length > max ? string.Concat(text.AsSpan(0, max), "…") : text;
        return shown.Any(char.IsControl) ? new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray()) : shown;
    }
}
