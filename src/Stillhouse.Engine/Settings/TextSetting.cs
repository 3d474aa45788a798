using System.Globalization;
using System.Text.RegularExpressions;
using Stillhouse.Engine.Content;

namespace Stillhouse.Engine.Settings;

/// <summary>
/// A string kept as it is: one of <see cref="Choices"/>, or one that matches <see cref="Pattern"/> ("WxH" sizes, "X,Y"
/// positions, names). Text it does not take is refused, never changed into something else.
/// </summary>
public sealed partial class TextSetting : Setting<string>
{
    public TextSetting(string key, string fallback)
        : base(key, fallback)
    {
    }

    /// <summary>The only strings it takes, or null.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    public TextPattern Pattern { get; init; }

    public override string? Problem(object raw)
    {
        if (raw is not string text)
        {
            return "it must be a string";
        }
        if (Accepts(text))
        {
            return null;
        }
        return Choices is { } choices ? $"{ContentText.Quote(text)} is not one of {string.Join(", ", choices)}"
            : Pattern == TextPattern.Name ? "it must be a name of letters, digits, spaces, '_' and '-'"
            : $"{ContentText.Quote(text)} is not a value of this setting";
    }

    public override string? Constrain(string value) => Accepts(value) ? value : null;

    /// <summary>Reads "AxB" (separator 'x') or "A,B" (separator ','); false for anything else.</summary>
    public static bool TryParsePair(string text, char separator, out int first, out int second)
    {
        first = second = 0;
        int at = text.IndexOf(separator, StringComparison.Ordinal);
        return at > 0
            && int.TryParse(text.AsSpan(0, at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out first)
            && int.TryParse(text.AsSpan(at + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out second);
    }

    internal override string FromStored(object raw) => (string)raw;

    internal override object ToStored(string value) => value;

    private bool Accepts(string text)
    {
        if (Choices is { } choices)
        {
            return choices.Contains(text, StringComparer.Ordinal);
        }
        return Pattern switch
        {
            TextPattern.Size => TryParsePair(text, 'x', out var w, out var h) && w >= 320 && h >= 200 && w <= 16384 && h <= 16384,
            TextPattern.Position => TryParsePair(text, ',', out _, out _),
            TextPattern.Name => NamePattern().IsMatch(text),
            _ => true,
        };
    }

    [GeneratedRegex("^[A-Za-z0-9 _-]{0,64}$")]
    private static partial Regex NamePattern();
}
