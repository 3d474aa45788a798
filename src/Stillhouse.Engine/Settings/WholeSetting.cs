namespace Stillhouse.Engine.Settings;

/// <summary>
/// A whole number kept as an int within <see cref="Min"/>..<see cref="Max"/>; with <see cref="Steps"/> it takes only
/// those values, and with <see cref="ZeroMeansOff"/> it also takes 0 (a frame limit of 0 is no limit).
/// </summary>
public sealed class WholeSetting : Setting<int>
{
    public WholeSetting(string key, int min, int max, int fallback)
        : base(key, fallback)
    {
        Min = min;
        Max = max;
    }

    public int Min { get; }

    public int Max { get; }

    /// <summary>The only values it may take (in order), or null for any whole number within the range.</summary>
    public IReadOnlyList<int>? Steps { get; init; }

    public bool ZeroMeansOff { get; init; }

    /// <summary>Values a control that steps through them offers for a wide range (frame limits), or null.</summary>
    public IReadOnlyList<int>? Presets { get; init; }

    /// <summary>The values a control that steps through them offers: the presets, the steps, or every whole number in the range.</summary>
    public IReadOnlyList<int> StepValues() => Presets ?? Steps ?? Enumerable.Range(Min, Max - Min + 1).ToArray();

    public override string? Problem(object raw)
    {
        if (raw is not int i)
        {
            return "it must be an int";
        }
        bool allowed = (i >= Min && i <= Max && (Steps is null || Steps.Contains(i))) || (ZeroMeansOff && i == 0);
        if (allowed)
        {
            return null;
        }
        string range = Steps is { } steps ? "one of " + string.Join(", ", steps) : $"from {Show(Min)} to {Show(Max)}";
        return $"it must be {(ZeroMeansOff ? "0 or " + range : range)}";
    }

    /// <summary>The nearest value it takes: 0 kept when it means off, the nearest step, or clamped to the range.</summary>
    public override int Constrain(int value)
    {
        if (ZeroMeansOff && value == 0)
        {
            return 0;
        }
        if (Steps is { Count: > 0 } steps)
        {
            return steps.MinBy(s => Math.Abs((long)s - value));
        }
        return Math.Clamp(value, Min, Max);
    }

    internal override int FromStored(object raw) => (int)raw;

    internal override object ToStored(int value) => value;
}
