using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Desktop.Headless;

/// <summary>
/// Turns field values into JSON for a state dump: numbers in the invariant culture, vectors as arrays, rotations
/// as Euler degrees, enums by name, layer masks as layer names, references as "@path", event lists as entries.
/// A value that cannot be written becomes its text, so a dump never fails on one odd field.
/// </summary>
internal sealed class DumpValues
{
    private const int MaxDepth = 6;

    private readonly GameHost host;
    private readonly IReadOnlyDictionary<GameObject, string> paths;

    public DumpValues(GameHost host, IReadOnlyDictionary<GameObject, string> paths)
    {
        this.host = host;
        this.paths = paths;
    }

    /// <summary>A value as JSON; never throws.</summary>
    public JsonNode? Write(object? value, int depth = 0)
    {
        try
        {
            return Convert(value, depth);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return AsText(value);
        }
    }

    public string? PathOf(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return null;
        }
        return "@" + (paths.TryGetValue(obj, out string? path) ? path : obj.Transform.Path);
    }

    /// <summary>The fields of a game type, public and private, from the type itself up to (not including) <paramref name="stop"/>.</summary>
    public static IEnumerable<FieldInfo> DeclaredFields(Type type, Type? stop)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != stop && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(CompilerGeneratedAttribute)) || field.Name.Contains('<') || !seen.Add(field.Name))
                {
                    continue;
                }
                yield return field;
            }
        }
    }

    private JsonNode? Convert(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            case Enum e:
                return JsonValue.Create(e.ToString());
            case float f:
                return Number(f);
            case double d:
                // Negative zero (common in Euler angles) reads as 0, so equal states give equal text.
                return double.IsFinite(d) ? JsonValue.Create(d == 0d ? 0d : d) : JsonValue.Create(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            case int or long or short or byte or sbyte or ushort or uint or ulong or decimal:
                return JsonValue.Create(System.Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
            case Vector2 v:
                return Numbers(v.X, v.Y);
            case Vector3 v:
                return Numbers(v.X, v.Y, v.Z);
            case Vector4 v:
                return Numbers(v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                var euler = Placement.EulerAngles(q);
                return Numbers(euler.X, euler.Y, euler.Z);
            case Color c:
                return JsonValue.Create(c.ToString());
            case LayerMask mask:
                return new JsonArray(host.Project.NamesOf(mask).Select(n => (JsonNode?)JsonValue.Create(n)).ToArray());
            case GameObject obj:
                return Reference(obj);
            case Transform t:
                return Reference(t.GameObject);
            case Component component:
                return component.IsDestroyed ? null : Reference(component.GameObject);
            case EventList list:
                return Events(list);
            case Delegate:
                return AsText(value);
        }
        if (depth >= MaxDepth)
        {
            return AsText(value);
        }
        if (value is IDictionary dictionary)
        {
            var result = new JsonObject();
            foreach (DictionaryEntry entry in dictionary)
            {
                result[entry.Key.ToString() ?? ""] = Write(entry.Value, depth + 1);
            }
            return result;
        }
        // Only real collections are walked: enumerating an arbitrary sequence could run game code.
        if (value is IEnumerable items && (value is ICollection || IsGenericCollection(value.GetType())))
        {
            var result = new JsonArray();
            foreach (object? item in items)
            {
                result.Add(Write(item, depth + 1));
            }
            return result;
        }
        if (IsGameDataType(value.GetType()))
        {
            var result = new JsonObject();
            foreach (var field in DeclaredFields(value.GetType(), null))
            {
                result[field.Name] = Write(field.GetValue(value), depth + 1);
            }
            return result;
        }
        return AsText(value);
    }

    private JsonNode? Reference(GameObject obj)
    {
        string? path = PathOf(obj);
        return path is null ? null : JsonValue.Create(path);
    }

    private JsonArray Events(EventList list)
    {
        var result = new JsonArray();
        foreach (var binding in list.Bindings)
        {
            result.Add(new JsonObject
            {
                ["target"] = binding.Target is null ? null : Reference(binding.Target.GameObject),
                ["method"] = binding.Method,
                ["arg"] = Write(binding.Argument),
            });
        }
        return result;
    }

    private static JsonArray Numbers(params float[] values) => new(values.Select(v => (JsonNode?)Number(v)).ToArray());

    /// <summary>A float as a JSON number; negative zero reads as 0 and a value JSON cannot hold ("NaN", "Infinity") as text.</summary>
    private static JsonNode Number(float value) =>
        float.IsFinite(value) ? JsonValue.Create(value == 0f ? 0f : value) : JsonValue.Create(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static bool IsGenericCollection(Type type) =>
        type.GetInterfaces().Any(i => i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(ICollection<>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>)));

    /// <summary>
    /// The game's own plain data (a nested settings class or struct, from an assembly the host takes components from)
    /// is written field by field; a type of it without fields has nothing to show that way and is written as its text.
    /// </summary>
    private bool IsGameDataType(Type type) =>
        type.Assembly != typeof(GameHost).Assembly && host.ComponentAssemblies.Contains(type.Assembly)
        && !typeof(Component).IsAssignableFrom(type) && DeclaredFields(type, null).Any();

    private static JsonNode AsText(object? value)
    {
        try
        {
            return JsonValue.Create(value?.ToString() ?? "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return JsonValue.Create("<unwritable " + value?.GetType().Name + ">");
        }
    }
}
