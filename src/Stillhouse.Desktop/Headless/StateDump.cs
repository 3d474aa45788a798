/*
 * Builds a JSON snapshot of a running game and writes it to disk. Write calls Build, adds the
 * caller's optional section and saves the text. Build first walks the scene's and the persistent
 * objects to give the live ones their paths, and only then describes them, since DumpValues is
 * made with the finished path map. Describe goes through an object's components, and
 * DescribeComponent reads their members by reflection through ReadSafely, so a getter that throws
 * becomes text in the dump.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Desktop.Headless;

/// <summary>
/// The state of a running game as one JSON object: clock, scene, cursor, preferences, log, sounds, service calls
/// and every object of the active scene and of the persistent objects, keyed by path ("#2" for a repeated
/// sibling name), with its placement and its components' fields (game components) or scene keys (engine ones).
/// </summary>
public static class StateDump
{
    // The dump is read by people and tools, never embedded in a web page: no escaping of <, > or '.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes the dump to <paramref name="path"/> in one step (the old file stays whole if writing fails).</summary>
    public static void Write(GameHost host, string path) => Write(host, path, null);

    /// <param name="section">A section of the run's own to add beside the game's state (the bot's).</param>
    public static void Write(GameHost host, string path, (string Name, JsonNode Value)? section)
    {
        var dump = Build(host);
        if (section is { } extra)
        {
            // A name Build already uses, such as "log", replaces that part of the dump. A JsonNode
            // can have only one parent, so the value must not already sit in another JSON tree, or
            // this throws.
            dump[extra.Name] = extra.Value;
        }
        AtomicFile.WriteAllText(path, dump.ToJsonString(Indented) + "\n");
    }

    public static JsonObject Build(GameHost host)
    {
        var ordered = new List<(GameObject Object, string Path)>();
        var roots = host.ActiveScene.RootObjects.Concat(host.PersistentScene.RootObjects);
        // Both root lists go through one call and so share one name count: a scene root and a
        // persistent root both named "Player" become "Player" and "Player#2", where two calls
        // would give the same key twice.
        AddSiblings(ordered, roots, "");
        var paths = ordered.ToDictionary(e => e.Object, e => e.Path);
        var values = new DumpValues(host, paths);
        var objects = new JsonObject();
        foreach (var (obj, path) in ordered)
        {
            objects[path] = Describe(host, obj, values);
        }
        return new JsonObject
        {
            ["seed"] = host.Options.Seed,
            ["frame"] = host.Time.FrameCount,
            ["time"] = host.Time.Time,
            ["timeScale"] = host.Time.TimeScale,
            ["scene"] = host.ActiveScene.Name,
            ["cursor"] = new JsonObject { ["visible"] = host.Cursor.AppliedVisible, ["locked"] = host.Cursor.AppliedLocked },
            ["preferences"] = new JsonObject(host.Preferences.Values.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, values.Write(p.Value)))),
            ["log"] = new JsonArray(host.Log.Lines.Select(l => (JsonNode?)JsonValue.Create(l)).ToArray()),
            ["sounds"] = new JsonArray(host.Audio.Played.Select(s => (JsonNode?)new JsonObject
            {
                ["frame"] = s.Frame,
                ["clip"] = s.Clip,
                ["position"] = values.Write(s.Position),
                ["volume"] = values.Write(s.Volume),
                ["source"] = s.Source,
                ["gain"] = values.Write(s.Shape.Gain),
                ["pan"] = values.Write(s.Shape.Pan),
                ["cutoff"] = s.Shape.IsFiltered ? values.Write(s.Shape.LowPassHz) : null,
                ["reverb"] = values.Write(s.Shape.Reverb),
                ["rear"] = values.Write(s.Shape.Rear),
                ["occluders"] = s.Shape.Occluders,
                ["pitch"] = values.Write(s.Shape.Pitch),
                ["bus"] = s.Shape.Bus.ToString(),
            }).ToArray()),
            ["services"] = new JsonArray(host.Services.Calls.Select(c => (JsonNode?)new JsonObject
            {
                ["frame"] = c.Frame,
                ["service"] = c.Service,
                ["call"] = c.Call,
                ["args"] = new JsonArray(c.Args.Select(a => (JsonNode?)JsonValue.Create(a)).ToArray()),
            }).ToArray()),
            ["objects"] = objects,
        };
    }

    /// <summary>Lists live objects depth first with their dump paths; persistent roots follow the scene's roots.</summary>
    private static void AddSiblings(List<(GameObject Object, string Path)> paths, IEnumerable<GameObject> siblings, string prefix)
    {
        // Counts names within this sibling list alone, so numbering starts again under each
        // parent: two "Crate" children and a "Lamp" under "Yard" give "Yard/Crate", "Yard/Crate#2"
        // and "Yard/Lamp".
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var obj in siblings)
        {
            // A destroyed object is left out with its whole subtree and takes no number, so a live
            // sibling of the same name after it can still get the plain name.
            if (obj.IsDestroyed)
            {
                continue;
            }
            int count = seen[obj.Name] = seen.GetValueOrDefault(obj.Name) + 1;
            string path = prefix + obj.Name + (count > 1 ? "#" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            paths.Add((obj, path));
            AddSiblings(paths, obj.Transform.Children.Select(c => c.GameObject), path + "/");
        }
    }

    private static JsonObject Describe(GameHost host, GameObject obj, DumpValues values)
    {
        var t = obj.Transform;
        var components = new JsonObject();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var component in obj.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            // The short type name carries no namespace, so components of like-named types share
            // one count; two of type "Door" give "Door" and "Door#2".
            string type = component.GetType().Name;
            int count = seen[type] = seen.GetValueOrDefault(type) + 1;
            components[count > 1 ? type + "#" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) : type] = DescribeComponent(component, values);
        }
        return new JsonObject
        {
            ["active"] = obj.ActiveSelf,
            ["activeInHierarchy"] = obj.ActiveInHierarchy,
            ["tag"] = obj.Tag,
            ["layer"] = host.Project.LayerName(obj.Layer) ?? obj.Layer.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["position"] = values.Write(t.Position),
            ["rotation"] = values.Write(t.EulerAngles),
            ["localPosition"] = values.Write(t.LocalPosition),
            ["localRotation"] = values.Write(t.LocalEulerAngles),
            ["components"] = components,
        };
    }

    private static JsonObject DescribeComponent(Component component, DumpValues values)
    {
        var result = new JsonObject { ["enabled"] = component.Enabled };
        var type = component.GetType();
        // Types from GameHost's assembly are engine components, dumped by their scene keys; a
        // component from any other assembly counts as game code and is dumped by its fields, under
        // the field names as written.
        if (type.Assembly == typeof(GameHost).Assembly)
        {
            foreach (var (key, member, read) in SceneKeys(type))
            {
                // For a member marked as secret the mask is written and its getter is not called,
                // so neither its value nor an error text from it is written here.
                result[key] = member.IsDefined(typeof(SecretAttribute)) ? SecretAttribute.Mask : ReadSafely(() => read(component), values);
            }
        }
        else
        {
            foreach (var field in DumpValues.DeclaredFields(type, typeof(Component)))
            {
                result[field.Name] = field.IsDefined(typeof(SecretAttribute)) ? SecretAttribute.Mask : ReadSafely(() => field.GetValue(component), values);
            }
        }
        return result;
    }

    /// <summary>
    /// Runs one read and turns a failure into text, so one throwing getter does not cost the whole
    /// dump. Reflection wraps a getter's exception in a TargetInvocationException, hence the inner
    /// message is preferred: a getter that throws "no clip" is dumped with that text, not with the
    /// wrapper's.
    /// </summary>
    private static JsonNode? ReadSafely(Func<object?> read, DumpValues values)
    {
        object? value;
        try
        {
            value = read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return JsonValue.Create("<unreadable: " + (e.InnerException ?? e).Message + ">");
        }
        return values.Write(value);
    }

    /// <summary>An engine component's scene keys: public settable members below Component, by [SceneKey] or camelCase name, without [NotInScene].</summary>
    private static IEnumerable<(string Key, MemberInfo Member, Func<object, object?> Read)> SceneKeys(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var property in type.GetProperties(flags))
        {
            // GetProperties returns a property when either accessor is public, so both are checked
            // here; indexers are skipped because reading one needs arguments.
            if (property.DeclaringType == typeof(Component) || property.GetIndexParameters().Length > 0 ||
                property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true } || property.IsDefined(typeof(NotInSceneAttribute)))
            {
                continue;
            }
            // Hands out the read as a delegate instead of a value, so the getter runs later,
            // inside ReadSafely, and does not run for a secret member.
            yield return (KeyOf(property), property, property.GetValue);
        }
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsInitOnly || field.IsDefined(typeof(NotInSceneAttribute)))
            {
                continue;
            }
            yield return (KeyOf(field), field, field.GetValue);
        }
    }

    /// <summary>
    /// An explicit SceneKey wins; otherwise only the start of the name is lowered: "PlayOnAwake"
    /// gives "playOnAwake" and "URLText" gives "urlText".
    /// </summary>
    private static string KeyOf(MemberInfo member) =>
        member.GetCustomAttribute<SceneKeyAttribute>()?.Key ?? JsonNamingPolicy.CamelCase.ConvertName(member.Name);
}
