using System.Xml.Linq;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// Reads the attributes of one save record. The first attribute that is missing or does not convert is kept as
/// <see cref="Problem"/>; later reads then give defaults, so a record is read whole before anything is changed.
/// </summary>
internal sealed class RecordFields
{
    private readonly XElement record;

    public RecordFields(XElement record)
    {
        this.record = record;
    }

    /// <summary>What is wrong with the record, naming the attribute; null while every read has succeeded.</summary>
    public string? Problem { get; private set; }

    public int Int(string name) => Read(name, "a whole number", (string t, out int v) => SaveValues.TryParseInt(t, out v));

    public bool Bool(string name) => Read(name, "true or false", (string t, out bool v) => SaveValues.TryParseBool(t, out v));

    public float Float(string name) => Read(name, "a finite number", (string t, out float v) => SaveValues.TryParseFloat(t, out v));

    private delegate bool Parser<T>(string text, out T value);

    private T Read<T>(string name, string expected, Parser<T> parse)
        where T : struct
    {
        if (Problem is not null)
        {
            return default;
        }
        var attribute = record.Attribute(name);
        if (attribute is null)
        {
            Problem = $"attribute '{name}' is missing";
            return default;
        }
        if (!parse(attribute.Value, out T value))
        {
            Problem = $"attribute '{name}' is '{Shorten(attribute.Value)}', not {expected}";
            return default;
        }
        return value;
    }

    /// <summary>Keeps a log line short when a damaged file holds a huge attribute value.</summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
