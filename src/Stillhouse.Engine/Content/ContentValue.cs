using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillhouse.Engine.Content;

/// <summary>
/// A value at a known place in a content file. Its getters check the kind and the range and report a mismatch as
/// the file's own error, naming the path inside the file (<c>tracks[2].keys[0]</c>, <c>mediation.fill</c>) and at most
/// a short prefix of the value.
/// </summary>
public readonly struct ContentValue
{
    private readonly ContentFile file;

    internal ContentValue(ContentFile file, JsonNode? node, string path)
    {
        this.file = file;
        Node = node;
        Path = path;
    }

    public JsonNode? Node { get; }

    /// <summary>Where the value sits in its file: keys joined by '.', array items as [i]; "" for the whole file.</summary>
    public string Path { get; }

    public ContentFile File => file;

    public bool IsNull => Node is null;

    public bool IsObject => Node is JsonObject;

    public bool IsArray => Node is JsonArray;

    public bool IsString => ValueKind == JsonValueKind.String;

    public bool IsNumber => ValueKind == JsonValueKind.Number;

    /// <summary>A number an int can hold exactly (no fraction or exponent needed).</summary>
    public bool IsWholeNumber => IsNumber && Element.TryGetInt32(out _);

    public bool IsBool => ValueKind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>What the value is, as a message says it ("a string", "an array", "null").</summary>
    public string Kind => KindOf(Node);

    /// <summary>The value's JSON text, cut to a short prefix.</summary>
    public string Shown => Node is null ? "null" : ContentText.Short(Node.ToJsonString());

    private JsonValueKind ValueKind => Node is JsonValue ? Element.ValueKind : JsonValueKind.Undefined;

    private JsonElement Element => ContentJsonElement.Of(Node!);

    /// <summary>What a node is, as a message says it ("a string", "an array", "null").</summary>
    public static string KindOf(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "an array",
        _ => ContentJsonElement.Of(node).ValueKind switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a bool",
            _ => "a value",
        },
    };

    public Exception Error(string problem) => file.Error(Path, problem);

    public string String()
    {
        Expect(IsString, "a string");
        return Element.GetString()!;
    }

    public string NonEmptyString()
    {
        string text = String();
        return text.Length > 0 ? text : throw Error("must not be empty");
    }

    /// <summary>One of <paramref name="allowed"/>, compared exactly.</summary>
    public string OneOf(params string[] allowed)
    {
        string text = String();
        return Array.IndexOf(allowed, text) >= 0 ? text : throw Error($"{ContentText.Quote(text)} is not one of {string.Join(", ", allowed)}");
    }

    public bool Bool()
    {
        Expect(IsBool, "true or false");
        return Element.GetBoolean();
    }

    public int Int() => Int(int.MinValue, int.MaxValue);

    public int Int(int min, int max)
    {
        Expect(IsNumber, "a whole number");
        if (!Element.TryGetInt32(out int value))
        {
            throw Error($"expected a whole number, got {Shown}");
        }
        return value >= min && value <= max ? value : throw Error($"must be a whole number from {min} to {max}, got {value}");
    }

    public long Long(long min = long.MinValue, long max = long.MaxValue)
    {
        Expect(IsNumber, "a whole number");
        if (!Element.TryGetInt64(out long value))
        {
            throw Error($"expected a whole number, got {Shown}");
        }
        return value >= min && value <= max ? value : throw Error($"must be a whole number from {min} to {max}, got {value}");
    }

    /// <summary>A finite number a float can hold.</summary>
    public float Float() => Float(NumberRange.AnyFloat);

    public float Float(NumberRange range) => (float)Double(range);

    public double Double(NumberRange range)
    {
        Expect(IsNumber, "a number");
        if (!Element.TryGetDouble(out double value) || !double.IsFinite(value) || !float.IsFinite((float)value))
        {
            throw Error($"{Shown} is out of range for a number");
        }
        return range.Contains(value) ? value : throw Error($"must be {range.Describe()}, got {Shown}");
    }

    /// <summary>
    /// True when <paramref name="text"/> is exactly one defined name of <typeparamref name="TEnum"/>: never a number, a
    /// list of names ("A,B" would otherwise combine into another value) or a name in other casing.
    /// </summary>
    public static bool TryParseName<TEnum>(string text, out TEnum value)
        where TEnum : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.GetName(value) == text;

    /// <summary>The value as an object whose keys are all among <paramref name="allowed"/>.</summary>
    public ContentValue Keys(params string[] allowed)
    {
        foreach (var (key, _) in Object())
        {
            if (Array.IndexOf(allowed, key) < 0)
            {
                throw file.Error(Join(Path, key), $"unknown key; {(allowed.Length == 0 ? "none is allowed here" : "allowed here: " + string.Join(", ", allowed))}");
            }
        }
        return this;
    }

    public bool Has(string key) => Object().ContainsKey(key);

    /// <summary>The value under <paramref name="key"/> when the object has the key (its value may be null).</summary>
    public bool TryGet(string key, out ContentValue value)
    {
        bool found = Object().TryGetPropertyValue(key, out var node);
        value = new ContentValue(file, node, Join(Path, key));
        return found;
    }

    /// <summary>The value under <paramref name="key"/>; an error when the key is missing.</summary>
    public ContentValue Get(string key) =>
        TryGet(key, out var value) ? value : throw file.Error(Join(Path, key), "missing");

    public string String(string key, string fallback) => TryGet(key, out var v) ? v.String() : fallback;

    public bool Bool(string key, bool fallback) => TryGet(key, out var v) ? v.Bool() : fallback;

    public float Float(string key, float fallback, NumberRange range) => TryGet(key, out var v) ? v.Float(range) : fallback;

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue) => TryGet(key, out var v) ? v.Int(min, max) : fallback;

    /// <summary>The object's keys and values in file order.</summary>
    public IEnumerable<(string Key, ContentValue Value)> Properties()
    {
        var obj = Object();
        var owner = file;
        string path = Path;
        return obj.Select(p => (p.Key, new ContentValue(owner, p.Value, Join(path, p.Key))));
    }

    /// <summary>The array's items in order.</summary>
    public IReadOnlyList<ContentValue> Items()
    {
        Expect(IsArray, "an array");
        var array = (JsonArray)Node!;
        var items = new ContentValue[array.Count];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new ContentValue(file, array[i], $"{Path}[{i}]");
        }
        return items;
    }

    /// <summary>The path of <paramref name="key"/> below <paramref name="path"/>, the key cut to a short prefix.</summary>
    public static string Join(string path, string key)
    {
        string shown = ContentText.Short(key);
        return path.Length == 0 ? shown : $"{path}.{shown}";
    }

    private JsonObject Object()
    {
        Expect(IsObject, "an object");
        return (JsonObject)Node!;
    }

    private void Expect(bool matches, string expected)
    {
        if (!matches)
        {
            throw Error($"expected {expected}, got {Kind}");
        }
    }
}
