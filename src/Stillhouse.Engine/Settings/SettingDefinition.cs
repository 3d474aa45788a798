using System.Globalization;

namespace Stillhouse.Engine.Settings;

/// <summary>
/// One player setting: its preference key, how it is stored, what values it may take and its value when the key is absent.
/// Numbers are kept within <see cref="Min"/>..<see cref="Max"/>; an int with <see cref="Steps"/> takes only those values,
/// and one with <see cref="ZeroMeansOff"/> also takes 0. A string takes one of <see cref="Choices"/>, or matches
/// <see cref="Pattern"/> ("WxH" sizes, "X,Y" positions).
/// </summary>
public sealed record SettingDefinition
{
    public required string Key { get; init; }

    public required SettingType Type { get; init; }

    public float Min { get; init; }

    public float Max { get; init; } = 1f;

    /// <summary>The value of an absent or unusable number.</summary>
    public float Default { get; init; }

    /// <summary>The value of an absent or unusable string.</summary>
    public string DefaultText { get; init; } = "";

    /// <summary>The only values an int may take (in order), or null for any whole number within the range.</summary>
    public IReadOnlyList<int>? Steps { get; init; }

    /// <summary>Whether 0 is allowed besides the range (a frame limit of 0 is no limit).</summary>
    public bool ZeroMeansOff { get; init; }

    /// <summary>The only strings allowed, or null.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    public TextPattern Pattern { get; init; }

    /// <summary>Values a settings control steps through for an int that takes a wide range (frame limits), or null.</summary>
    public IReadOnlyList<int>? Presets { get; init; }

    /// <summary>The values a control that steps through them offers: the presets, the steps, or every whole number in the range.</summary>
    public IReadOnlyList<int> StepValues() =>
        Presets ?? Steps ?? Enumerable.Range((int)Min, (int)Max - (int)Min + 1).ToArray();

    /// <summary>Brings a number into what the setting allows: the range, the nearest step, 0 kept when it means off.</summary>
    public float Constrain(float value)
    {
        if (!float.IsFinite(value))
        {
            return Default;
        }
        if (Type == SettingType.Float)
        {
            return System.Math.Clamp(value, Min, Max);
        }
        int whole = (int)MathF.Round(System.Math.Clamp(value, -1e6f, 1e6f));
        if (ZeroMeansOff && whole == 0)
        {
            return 0;
        }
        if (Steps is { Count: > 0 } steps)
        {
            return steps.MinBy(s => System.Math.Abs(s - whole));
        }
        return System.Math.Clamp(whole, (int)Min, (int)Max);
    }

    /// <summary>Whether a string is one this setting takes.</summary>
    public bool Accepts(string text)
    {
        if (Choices is { } choices)
        {
            return choices.Contains(text, StringComparer.Ordinal);
        }
        return Pattern switch
        {
            TextPattern.Size => TryParsePair(text, 'x', out var w, out var h) && w >= 320 && h >= 200 && w <= 16384 && h <= 16384,
            TextPattern.Position => TryParsePair(text, ',', out _, out _),
            _ => true,
        };
    }

    /// <summary>Reads "AxB" (separator 'x') or "A,B" (separator ','); false for anything else.</summary>
    public static bool TryParsePair(string text, char separator, out int first, out int second)
    {
        first = second = 0;
        int at = text.IndexOf(separator, StringComparison.Ordinal);
        return at > 0
            && int.TryParse(text.AsSpan(0, at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out first)
            && int.TryParse(text.AsSpan(at + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out second);
    }
}
