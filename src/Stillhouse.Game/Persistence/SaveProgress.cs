using System.Globalization;
using System.Xml.Linq;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// Tells whether two save documents of the same level differ by something a player did: a record gone or added, a
/// state changed, or a thing moved by more than <see cref="PlaceTolerance"/> or turned by more than
/// <see cref="AngleTolerance"/>, so an item that settles on its shelf under physics as the level starts does not count
/// as progress (they settle by up to 7 cm), while one picked up, dropped or used does.
/// </summary>
public static class SaveProgress
{
    /// <summary>Units a saved thing may move without it counting as progress.</summary>
    public const float PlaceTolerance = 0.25f;

    /// <summary>Degrees a saved thing may turn without it counting as progress.</summary>
    public const float AngleTolerance = 15f;

    public static bool Differs(XElement before, XElement after)
    {
        var earlier = before.Elements().ToList();
        var later = after.Elements().ToList();
        if (earlier.Count != later.Count)
        {
            return true;
        }
        for (int i = 0; i < earlier.Count; i++)
        {
            if (ElementDiffers(earlier[i], later[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool ElementDiffers(XElement a, XElement b)
    {
        if (a.Name != b.Name || a.Value != b.Value)
        {
            return true;
        }
        var attributes = a.Attributes().ToList();
        if (attributes.Count != b.Attributes().Count())
        {
            return true;
        }
        foreach (var attribute in attributes)
        {
            if (b.Attribute(attribute.Name) is not { } other || ValueDiffers(attribute.Name.LocalName, attribute.Value, other.Value))
            {
                return true;
            }
        }
        return false;
    }

    private static bool ValueDiffers(string name, string a, string b)
    {
        if (a == b)
        {
            return false;
        }
        if (!float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(b, NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            return true;
        }
        float difference = MathF.Abs(x - y);
        if (name is "rx" or "ry" or "rz")
        {
            // 359.99 and 0.01 degrees are a hair apart.
            difference %= 360f;
            return MathF.Min(difference, 360f - difference) > AngleTolerance;
        }
        return difference > PlaceTolerance;
    }
}
