using System.Globalization;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// The one text form of the numbers and flags in a save file, the same on every machine whatever its language:
/// ints in decimal, bools as true/false, floats in the shortest text that reads back to the same single-precision
/// value ("0.1", "123456.79", "1E-05", "3.4028235E+38").
/// </summary>
public static class SaveValues
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Format(int value) => value.ToString(Invariant);

    public static string Format(bool value) => value ? "true" : "false";

    public static string Format(float value) => value.ToString("R", Invariant);

    /// <summary>A decimal integer with optional sign; whitespace around it is allowed.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>"true" or "false" in any letter case; whitespace around it is allowed.</summary>
    public static bool TryParseBool(string text, out bool value)
    {
        string trimmed = text.Trim();
        value = string.Equals(trimmed, "true", StringComparison.OrdinalIgnoreCase);
        return value || string.Equals(trimmed, "false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Decimal text with "." and optional sign and exponent; "NaN" and the infinities are refused, since no placement can hold them.</summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);
}
