using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Math;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Turns scene JSON values into the values of component members, decided by each member's type: numbers,
/// bools, strings, enums by name, vectors, Euler rotations, colours, layer masks, arrays and lists, plain records,
/// references, event lists and named assets. Any other type cannot be set from a scene.
/// </summary>
internal sealed class SceneValueReader
{
    private readonly SceneReadContext context;
    private readonly GameObject holder;
    private readonly string objectPath;

    public SceneValueReader(SceneReadContext context, GameObject holder, string objectPath)
    {
        this.context = context;
        this.holder = holder;
        this.objectPath = objectPath;
    }

    /// <summary>Sets every key of <paramref name="values"/> on <paramref name="target"/>; "type" is skipped for components.</summary>
    public void Fill(object target, Type type, JsonObject values, string keyPrefix, bool isComponent)
    {
        var members = context.Catalog.MembersOf(type);
        foreach (var (key, node) in values)
        {
            if (isComponent && key == "type")
            {
                continue;
            }
            string keyPath = keyPrefix + key;
            if (!members.TryGetValue(key, out var member))
            {
                throw Error(keyPath, $"unknown key for {type.Name}; its keys are {string.Join(", ", members.Keys.Order(StringComparer.Ordinal))}");
            }
            object? value = Read(node, member.ValueType, keyPath);
            if (member.Required && value is null)
            {
                throw Error(keyPath, $"{type.Name} needs a value here");
            }
            try
            {
                member.Set(target, value);
            }
            catch (SceneValueException e)
            {
                throw Error(keyPath, e.Message);
            }
        }
        foreach (var member in members.Values)
        {
            if (member.Required && !values.ContainsKey(member.Key))
            {
                throw Error(keyPrefix + member.Key, $"missing required value of {type.Name}");
            }
        }
    }

    public SceneLoadException Error(string key, string problem) => new(context.File, objectPath, key, problem);

    /// <summary>Reads one value for a member of type <paramref name="type"/>; errors name <paramref name="key"/>.</summary>
    public object? Read(JsonNode? node, Type type, string key)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            return node is null ? null : Read(node, nullable, key);
        }
        if (node is null)
        {
            if (type.IsValueType)
            {
                throw Error(key, $"expected {Describe(type)}, got null");
            }
            return null;
        }
        if (type == typeof(bool))
        {
            return Element(node, key, JsonValueKind.True, type).GetBoolean();
        }
        if (type == typeof(string))
        {
            return Element(node, key, JsonValueKind.String, type).GetString();
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            return ReadNumber(Element(node, key, JsonValueKind.Number, type), type, key);
        }
        if (type.IsEnum)
        {
            return ReadEnum(Element(node, key, JsonValueKind.String, type).GetString()!, type, key);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return ReadVector(node, type, key);
        }
        if (type == typeof(Color))
        {
            string text = Element(node, key, JsonValueKind.String, type).GetString()!;
            return Color.TryParse(text, out var color) ? color : throw Error(key, $"'{text}' is not a colour; write \"#rrggbb\" or \"#rrggbbaa\"");
        }
        if (type == typeof(LayerMask))
        {
            return ReadLayerMask(node, key);
        }
        if (type == typeof(EventList))
        {
            return ReadEvents(node, key);
        }
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            string reference = Element(node, key, JsonValueKind.String, type).GetString()!;
            try
            {
                return SceneReferences.Take(SceneReferences.Resolve(context.Scene, holder, reference), type, reference);
            }
            catch (SceneValueException e)
            {
                throw Error(key, e.Message);
            }
        }
        if (context.Assets.Handles(type))
        {
            string name = Element(node, key, JsonValueKind.String, type).GetString()!;
            try
            {
                return context.Assets.Find(type, name);
            }
            catch (SceneValueException e)
            {
                throw Error(key, e.Message);
            }
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = ReadList(node, type.GetElementType()!, key);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in ReadList(node, type.GetGenericArguments()[0], key))
            {
                list.Add(item);
            }
            return list;
        }
        if (context.Catalog.IsRecordType(type))
        {
            if (node is not JsonObject values)
            {
                throw Error(key, $"expected an object for {type.Name}, got {SceneJson.KindOf(node)}");
            }
            object record = Activator.CreateInstance(type)!;
            Fill(record, type, values, key + ".", isComponent: false);
            return record;
        }
        throw Error(key, $"a value of type {type.Name} cannot be set from a scene file");
    }

    private JsonElement Element(JsonNode node, string key, JsonValueKind kind, Type type)
    {
        if (node is not JsonValue)
        {
            throw Error(key, $"expected {Describe(type)}, got {SceneJson.KindOf(node)}");
        }
        var element = SceneJson.AsElement(node);
        bool matches = kind == JsonValueKind.True ? element.ValueKind is JsonValueKind.True or JsonValueKind.False : element.ValueKind == kind;
        return matches ? element : throw Error(key, $"expected {Describe(type)}, got {SceneJson.KindOf(node)}");
    }

    private object ReadNumber(JsonElement element, Type type, string key)
    {
        if (type == typeof(int))
        {
            return element.TryGetInt32(out int i) ? i : throw Error(key, $"expected a whole number, got {element.GetRawText()}");
        }
        if (type == typeof(long))
        {
            return element.TryGetInt64(out long l) ? l : throw Error(key, $"expected a whole number, got {element.GetRawText()}");
        }
        double d = element.GetDouble();
        if (type == typeof(float))
        {
            float f = (float)d;
            return float.IsFinite(f) ? f : throw Error(key, $"{element.GetRawText()} is out of range for a float");
        }
        return d;
    }

    private object ReadEnum(string name, Type type, string key)
    {
        foreach (string candidate in Enum.GetNames(type))
        {
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse(type, candidate);
            }
        }
        throw Error(key, $"'{name}' is not a {type.Name}; use one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private object ReadVector(JsonNode node, Type type, string key)
    {
        int count = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        string shape = type == typeof(Quaternion) ? "an array of 3 Euler angles in degrees" : $"an array of {count} numbers";
        if (node is not JsonArray array || array.Count != count)
        {
            throw Error(key, $"expected {shape}, got {SceneJson.KindOf(node)}{(node is JsonArray a ? $" of {a.Count}" : "")}");
        }
        var v = new float[count];
        for (int i = 0; i < count; i++)
        {
            v[i] = (float)ReadNumber(Element(array[i] ?? throw Error($"{key}[{i}]", "expected a number, got null"), $"{key}[{i}]", JsonValueKind.Number, typeof(float)), typeof(float), $"{key}[{i}]");
        }
        if (type == typeof(Vector2))
        {
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector4))
        {
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        return type == typeof(Quaternion) ? Placement.Euler(v[0], v[1], v[2]) : new Vector3(v[0], v[1], v[2]);
    }

    private LayerMask ReadLayerMask(JsonNode node, string key)
    {
        var names = new List<string>();
        foreach (object? item in ReadList(node, typeof(string), key))
        {
            names.Add((string?)item ?? throw Error(key, "a layer name cannot be null"));
        }
        return context.Settings.TryMask(names, out var mask, out string? unknown) ? mask : throw Error(key, $"unknown layer '{unknown}'");
    }

    private EventList ReadEvents(JsonNode node, string key)
    {
        if (node is not JsonArray entries)
        {
            throw Error(key, $"expected a list of {{\"target\", \"method\", \"arg\"}} entries, got {SceneJson.KindOf(node)}");
        }
        var list = new EventList();
        for (int i = 0; i < entries.Count; i++)
        {
            string entryKey = $"{key}[{i}]";
            if (entries[i] is not JsonObject entry)
            {
                throw Error(entryKey, $"expected an object with \"target\" and \"method\", got {SceneJson.KindOf(entries[i])}");
            }
            foreach (var (name, _) in entry)
            {
                if (name is not ("target" or "method" or "arg"))
                {
                    throw Error($"{entryKey}.{name}", "unknown key in an event entry; use target, method and arg");
                }
            }
            string target = (string)Read(entry["target"] ?? throw Error($"{entryKey}.target", "missing"), typeof(string), $"{entryKey}.target")!;
            string method = (string)Read(entry["method"] ?? throw Error($"{entryKey}.method", "missing"), typeof(string), $"{entryKey}.method")!;
            try
            {
                list.Add(context.Events.Resolve(context.Scene, holder, target, method, entry["arg"]));
            }
            catch (SceneValueException e)
            {
                throw Error(e.SubKey is null ? $"{entryKey}.target" : $"{entryKey}.{e.SubKey}", e.Message);
            }
        }
        return list;
    }

    private List<object?> ReadList(JsonNode node, Type elementType, string key)
    {
        if (node is not JsonArray array)
        {
            throw Error(key, $"expected an array, got {SceneJson.KindOf(node)}");
        }
        var items = new List<object?>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            items.Add(Read(array[i], elementType, $"{key}[{i}]"));
        }
        return items;
    }

    private static string Describe(Type type)
    {
        if (type == typeof(bool))
        {
            return "true or false";
        }
        if (type == typeof(string))
        {
            return "a string";
        }
        if (type == typeof(int) || type == typeof(long))
        {
            return "a whole number";
        }
        if (type == typeof(float) || type == typeof(double))
        {
            return "a number";
        }
        if (type.IsEnum)
        {
            return $"a {type.Name} name";
        }
        if (type == typeof(Color))
        {
            return "a colour \"#rrggbb\"";
        }
        return type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
            ? $"a reference \"@Path\" to {type.Name}"
            : $"a {type.Name} name";
    }
}
