using System.Globalization;

namespace Stillhouse.Engine.Content;

/// <summary>The values a number in a content file may take; the bounds are inclusive unless marked open.</summary>
public readonly record struct NumberRange(double Min, double Max, bool MinOpen = false)
{
    /// <summary>Any finite number a float can hold.</summary>
    public static NumberRange AnyFloat { get; } = new(float.MinValue, float.MaxValue);

    public static NumberRange AtLeast(double min) => new(min, float.MaxValue);

    /// <summary>Above <paramref name="min"/> (not equal to it) and at most <paramref name="max"/>.</summary>
    public static NumberRange Above(double min, double max) => new(min, max, MinOpen: true);

    public bool Contains(double value) => (MinOpen ? value > Min : value >= Min) && value <= Max;

    /// <summary>The range as a message says it: "from 0 to 1", "at least 0", "above 0 and at most 100".</summary>
    public string Describe()
    {
        bool unbounded = Max >= float.MaxValue;
        if (MinOpen)
        {
            return unbounded ? $"above {Show(Min)}" : $"above {Show(Min)} and at most {Show(Max)}";
        }
        return unbounded ? $"at least {Show(Min)}" : $"from {Show(Min)} to {Show(Max)}";
    }

    private static string Show(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
