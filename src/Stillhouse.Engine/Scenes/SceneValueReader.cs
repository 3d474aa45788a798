/*
 * Converts JSON nodes into typed member values for one object of a scene and assigns them by
 * reflection. Fill looks up each key in the catalog's member table, has Read produce a value of
 * the member's type, then sets it. Read picks a branch by type and calls itself for nullables and
 * list elements, and calls Fill again for nested records, so the key path grows with depth, as in
 * "waves[2].speed". References are looked up in the scene while values are read, so the objects
 * and components they name must already exist. Problems found here surface as a SceneLoadException
 * built by Error with file, object and key.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Turns scene JSON values into the values of component members, decided by each member's type: numbers,
/// bools, strings, enums by name, vectors, Euler rotations, colours, layer masks, arrays and lists, plain records,
/// references, event lists and named assets. Any other type cannot be set from a scene.
/// </summary>
internal sealed class SceneValueReader
{
    private readonly SceneReadContext context;
    /// <summary>
    /// Relative references start here: "@./Child" looks below this object and "@../Sibling" below
    /// its parent. Nested records and event entries use the same holder.
    /// </summary>
    private readonly GameObject holder;
    private readonly string objectPath;
    /// <summary>
    /// Wraps a raw node together with its key, so that typed reads and Expect can raise errors from
    /// the value itself.
    /// </summary>
    private readonly ContentFile source;

    public SceneValueReader(SceneReadContext context, GameObject holder, string objectPath)
    {
        this.context = context;
        this.holder = holder;
        this.objectPath = objectPath;
        source = SceneFileReader.Source(context.File, objectPath);
    }

    /// <summary>Sets every key of <paramref name="values"/> on <paramref name="target"/>; "type" is skipped for components.</summary>
    public void Fill(object target, Type type, JsonObject values, string keyPrefix, bool isComponent)
    {
        // The same table serves components and nested records; its keys are the names a scene may
        // write.
        var members = context.Catalog.MembersOf(type);
        // Values are assigned in file order, each as soon as it is read. When a later key fails,
        // the earlier ones are already set on the target, so a target whose Fill threw is only
        // partly filled.
        foreach (var (key, node) in values)
        {
            // A component's "type" entry is not a member value. In a nested record "type" gets no
            // such treatment and must be a member like any other key.
            if (isComponent && key == "type")
            {
                continue;
            }
            string keyPath = keyPrefix + key;
            if (!members.TryGetValue(key, out var member))
            {
                // Inside a record the prefix ends with a dot ("stats."), which is trimmed so that
                // Join receives the bare parent key.
                throw Error(ContentValue.Join(keyPrefix.TrimEnd('.'), key), $"unknown key for {type.Name}; its keys are {string.Join(", ", members.Keys.Order(StringComparer.Ordinal))}");
            }
            object? value = Read(node, member.ValueType, keyPath, member.Range);
            // Read returns null for a JSON null on a reference type without knowing whether the
            // member accepts it, so nullability is enforced here, before the setter runs.
            if ((member.Required || !member.AllowsNull) && value is null)
            {
                throw Error(keyPath, $"{type.Name} needs a value here, not null");
            }
            // Set turns an exception thrown by a property setter into a SceneValueException, which
            // knows neither file nor object; it is rethrown here with the full key path.
            try
            {
                member.Set(target, value);
            }
            catch (SceneValueException e)
            {
                throw Error(keyPath, e.Message);
            }
        }
        // Catches required members whose key is absent altogether. A key that is present with null
        // counts as contained, but the loop above has already refused it.
        foreach (var member in members.Values)
        {
            if (member.Required && !values.ContainsKey(member.Key))
            {
                throw Error(keyPrefix + member.Key, $"missing required value of {type.Name}");
            }
        }
    }

    /// <summary>
    /// Only builds the exception; callers must throw it, which lets it be used inside throw
    /// expressions.
    /// </summary>
    public SceneLoadException Error(string key, string problem) => new(context.File, objectPath, key, problem);

    /// <summary>
    /// Reads one value for a member of type <paramref name="type"/>; errors name <paramref name="key"/>. Numbers keep to
    /// <paramref name="range"/>, else to the scene's general bounds.
    /// </summary>
    public object? Read(JsonNode? node, Type type, string key, NumberRange? range = null)
    {
        // A nullable such as int? is read as its underlying type with the same key and range, and
        // only a JSON null gives null. The branches below therefore never see a nullable type.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            return node is null ? null : Read(node, nullable, key, range);
        }
        if (node is null)
        {
            // A struct, number or enum has no null to hold, so it is refused here; reference types
            // pass null back for the caller to judge.
            if (type.IsValueType)
            {
                throw Error(key, $"expected {Describe(type)}, got null");
            }
            return null;
        }
        var value = source.At(node, key);
        if (type == typeof(bool))
        {
            return Expect(value, value.IsBool, type).Bool();
        }
        if (type == typeof(string))
        {
            return Expect(value, value.IsString, type).String();
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            return ReadNumber(Expect(value, value.IsNumber, type), type, range);
        }
        if (type.IsEnum)
        {
            return ReadEnum(Expect(value, value.IsString, type).String(), type, key);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return ReadVector(node, type, key, range);
        }
        if (type == typeof(Color))
        {
            string text = Expect(value, value.IsString, type).String();
            return Color.TryParse(text, out var color) ? color : throw Error(key, $"{ContentText.Quote(text)} is not a colour; write \"#rrggbb\" or \"#rrggbbaa\"");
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
            string reference = Expect(value, value.IsString, type).String();
            try
            {
                // Resolve finds the object by path and Take picks the object, its transform or its
                // first matching component. Both throw without a location, so the catch adds the
                // key.
                return SceneReferences.Take(SceneReferences.Resolve(context.Scene, holder, reference), type, reference);
            }
            catch (SceneValueException e)
            {
                throw Error(key, e.Message);
            }
        }
        // Tested before arrays, lists and records, so a type registered as an asset is read by
        // name even if it would also fit one of those branches.
        if (context.Assets.Handles(type))
        {
            string name = Expect(value, value.IsString, type).String();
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
            var items = ReadList(node, type.GetElementType()!, key, range);
            // The array is created with the exact element type, because an object array could not
            // be assigned to a member declared as, say, float[].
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
            foreach (object? item in ReadList(node, type.GetGenericArguments()[0], key, range))
            {
                list.Add(item);
            }
            return list;
        }
        if (context.Catalog.IsRecordType(type))
        {
            if (node is not JsonObject values)
            {
                throw Error(key, $"expected an object for {type.Name}, got {value.Kind}");
            }
            // A new record is created each time rather than changing the one the member holds, so
            // keys left out keep what the record's constructor gives them. The type needs a
            // parameterless constructor.
            object record = Activator.CreateInstance(type)!;
            Fill(record, type, values, key + ".", isComponent: false);
            return record;
        }
        throw Error(key, $"a value of type {type.Name} cannot be set from a scene file");
    }

    private static ContentValue Expect(ContentValue value, bool matches, Type type) =>
        matches ? value : throw value.Error($"expected {Describe(type)}, got {value.Kind}");

    private static object ReadNumber(ContentValue value, Type type, NumberRange? range)
    {
        if (type == typeof(int))
        {
            // Fractional bounds shrink inwards to whole numbers: a range of 0.5 to 3.7 admits 1 to
            // 3.
            return range is { } r ? value.Int((int)Math.Ceiling(r.Min), (int)Math.Floor(r.Max)) : value.Int();
        }
        if (type == typeof(long))
        {
            return value.Long();
        }
        double d = value.Double(range ?? SceneLimits.Number);
        // The cast to object keeps a float boxed as a float. Without it the conditional would
        // widen both sides to double, and reflection refuses to set a double on a float member.
        return type == typeof(float) ? (object)(float)d : d;
    }

    private object ReadEnum(string name, Type type, string key)
    {
        // Comparing against the declared names ignores case but refuses text that Enum.Parse alone
        // would accept, such as "3" or "A, B". If two names differ only by case, the first one
        // listed wins.
        foreach (string candidate in Enum.GetNames(type))
        {
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse(type, candidate);
            }
        }
        throw Error(key, $"{ContentText.Quote(name)} is not a {type.Name}; use one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private object ReadVector(JsonNode node, Type type, string key, NumberRange? range)
    {
        // Vector3 and Quaternion both take 3 numbers; a rotation is written as Euler angles, so an
        // array of four quaternion components is refused.
        int count = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        string shape = type == typeof(Quaternion) ? "an array of 3 Euler angles in degrees" : $"an array of {count} numbers";
        if (node is not JsonArray array || array.Count != count)
        {
            throw Error(key, $"expected {shape}, got {ContentValue.KindOf(node)}{(node is JsonArray a ? $" of {a.Count}" : "")}");
        }
        var v = new float[count];
        var items = source.At(node, key).Items();
        for (int i = 0; i < count; i++)
        {
            // The member's own range applies to each component separately. Without one, rotations
            // use the angle bounds and the vectors use the general number bounds.
            v[i] = Expect(items[i], items[i].IsNumber, typeof(float)).Float(range ?? (type == typeof(Quaternion) ? SceneLimits.Angle : SceneLimits.Number));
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
        foreach (object? item in ReadList(node, typeof(string), key, null))
        {
            // ReadList lets a null string through as a null element, so it has to be refused here
            // before the names are looked up.
            names.Add((string?)item ?? throw Error(key, "a layer name cannot be null"));
        }
        return context.Settings.TryMask(names, out var mask, out string? unknown) ? mask : throw Error(key, $"unknown layer {ContentText.Quote(unknown)}");
    }

    private EventList ReadEvents(JsonNode node, string key)
    {
        if (node is not JsonArray entries)
        {
            throw Error(key, $"expected a list of {{\"target\", \"method\", \"arg\"}} entries, got {ContentValue.KindOf(node)}");
        }
        var list = new EventList();
        for (int i = 0; i < entries.Count; i++)
        {
            // The index goes into the key, so a bad method in the third entry of "onClick" is
            // reported at "onClick[2].method".
            string entryKey = $"{key}[{i}]";
            if (entries[i] is not JsonObject entry)
            {
                throw Error(entryKey, $"expected an object with \"target\" and \"method\", got {ContentValue.KindOf(entries[i])}");
            }
            var entryValue = source.At(entry, entryKey).Keys("target", "method", "arg");
            string target = entryValue.Get("target").String();
            string method = entryValue.Get("method").String();
            try
            {
                // The argument is passed as a raw node, since its type depends on the operation
                // being resolved. It is null both when "arg" is missing and when it is written as
                // null.
                list.Add(context.Events.Resolve(context.Scene, holder, target, method, entry["arg"]));
            }
            catch (SceneValueException e)
            {
                // SubKey tells which part of the entry was wrong; without one the problem is
                // placed on the target.
                throw Error(e.SubKey is null ? $"{entryKey}.target" : $"{entryKey}.{e.SubKey}", e.Message);
            }
        }
        return list;
    }

    private List<object?> ReadList(JsonNode node, Type elementType, string key, NumberRange? range)
    {
        if (node is not JsonArray array)
        {
            throw Error(key, $"expected an array, got {ContentValue.KindOf(node)}");
        }
        var items = new List<object?>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            // Each element gets its own indexed key and the whole member's range, so a range on a
            // float[] bounds every number in it. Null elements of a reference type stay in the
            // list as null.
            items.Add(Read(array[i], elementType, $"{key}[{i}]", range));
        }
        return items;
    }

    /// <summary>
    /// Supplies the "expected ..." half of type errors, so a new branch in Read that calls Expect
    /// needs fitting words here too.
    /// </summary>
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
        // Types not matched above end in the "name" wording, which suits assets because they are
        // written as a name string.
        return type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
            ? $"a reference \"@Path\" to {type.Name}"
            : $"a {type.Name} name";
    }
}
