using System.Text.Json.Nodes;
using Stillhouse.Engine.Content;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Merges prefabs into a scene's JSON before any object is built. An object with "prefab" starts from the
/// prefab's tree; its own keys replace the prefab's, its components override the fields of the prefab's component
/// of the same type (others are added), and its children merge by name (new ones are added). Prefabs may use
/// prefabs, but never themselves.
/// </summary>
internal sealed class PrefabExpander
{
    /// <summary>The most objects a scene may hold once its prefabs are merged in.</summary>
    public const int MaxObjects = 20000;

    private const int MaxNesting = 32;

    private readonly string file;
    private readonly Func<string, JsonObject> loadPrefab;
    private readonly List<string> chain = new();
    private readonly HashSet<JsonObject> counted = new(ReferenceEqualityComparer.Instance);

    /// <param name="file">The scene file, for error messages.</param>
    /// <param name="loadPrefab">Reads a prefab's root object by name (a <see cref="SceneValueException"/> when there is none); the result is not modified.</param>
    public PrefabExpander(string file, Func<string, JsonObject> loadPrefab)
    {
        this.file = file;
        this.loadPrefab = loadPrefab;
    }

    public Dictionary<JsonObject, string> Origins { get; } = new(ReferenceEqualityComparer.Instance);

    public JsonObject Expand(JsonObject obj, string parentPath)
    {
        string path = PathOf(parentPath, obj);
        // Prefabs that each hold several of the next multiply: the nesting limit alone does not bound the size.
        if (!obj.ContainsKey("prefab") && counted.Add(obj) && counted.Count > MaxObjects)
        {
            throw new SceneLoadException(FileOf(obj), path, null, $"the scene expands to more than {MaxObjects} objects; check for prefabs that hold several copies of each other");
        }
        var result = obj;
        if (obj.TryGetPropertyValue("prefab", out var prefabNode))
        {
            string name = SceneFileReader.Source(file, path).At(prefabNode, "prefab").String();
            if (chain.Contains(name) || chain.Count >= MaxNesting)
            {
                throw new SceneLoadException(FileOf(obj), path, "prefab", $"prefab {ContentText.Quote(name)} includes itself ({string.Join(" → ", chain.Append(name).Select(n => ContentText.Short(n)))})");
            }
            JsonObject prefabRoot;
            try
            {
                prefabRoot = (JsonObject)loadPrefab(name).DeepClone();
            }
            catch (SceneValueException e)
            {
                throw new SceneLoadException(FileOf(obj), path, "prefab", e.Message);
            }
            chain.Add(name);
            var expandedBase = Expand(prefabRoot, parentPath);
            chain.RemoveAt(chain.Count - 1);

            obj.Remove("prefab");
            result = Merge(expandedBase, obj, path, $"{file} (prefab {name})");
            Origins[result] = name;
        }

        var children = ArrayOf(result, "children", path, FileOf(result));
        if (children is not null)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i] as JsonObject ?? throw new SceneLoadException(FileOf(result), path, $"children[{i}]", $"expected an object, got {ContentValue.KindOf(children[i])}");
                var expanded = Expand(child, path);
                if (!ReferenceEquals(expanded, child))
                {
                    children[i] = expanded;
                }
            }
        }
        return result;
    }

    /// <param name="targetFile">The file as errors about <paramref name="target"/>, which comes from a prefab, name it.</param>
    private JsonObject Merge(JsonObject target, JsonObject over, string path, string targetFile)
    {
        foreach (var (key, value) in over.ToArray())
        {
            switch (key)
            {
                case "components":
                    MergeComponents(target, over, path, targetFile);
                    break;
                case "children":
                    MergeChildren(target, over, path, targetFile);
                    break;
                default:
                    target[key] = value?.DeepClone();
                    break;
            }
        }
        return target;
    }

    private void MergeComponents(JsonObject target, JsonObject over, string path, string targetFile)
    {
        var overrides = ArrayOf(over, "components", path, FileOf(over))!;
        var own = ArrayOf(target, "components", path, targetFile);
        if (own is null)
        {
            target["components"] = own = new JsonArray();
        }
        var seenPerType = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < overrides.Count; i++)
        {
            var component = overrides[i] as JsonObject ?? throw new SceneLoadException(FileOf(over), path, $"components[{i}]", $"expected an object, got {ContentValue.KindOf(overrides[i])}");
            string type = TypeOf(component, path, i, FileOf(over));
            int occurrence = seenPerType.GetValueOrDefault(type);
            seenPerType[type] = occurrence + 1;
            var matching = own.OfType<JsonObject>().Where(c => c["type"] is JsonValue v && v.TryGetValue(out string? t) && t == type).ElementAtOrDefault(occurrence);
            if (matching is null)
            {
                own.Add(component.DeepClone());
                continue;
            }
            foreach (var (key, value) in component)
            {
                matching[key] = value?.DeepClone();
            }
        }
    }

    private void MergeChildren(JsonObject target, JsonObject over, string path, string targetFile)
    {
        var overrides = ArrayOf(over, "children", path, FileOf(over))!;
        var own = ArrayOf(target, "children", path, targetFile);
        if (own is null)
        {
            target["children"] = own = new JsonArray();
        }
        for (int i = 0; i < overrides.Count; i++)
        {
            var child = overrides[i] as JsonObject ?? throw new SceneLoadException(FileOf(over), path, $"children[{i}]", $"expected an object, got {ContentValue.KindOf(overrides[i])}");
            string? name = NameOf(child);
            int index = name is null ? -1 : IndexOfChild(own, name);
            if (index < 0)
            {
                own.Add(child.DeepClone());
            }
            else if (child.ContainsKey("prefab"))
            {
                // A child that names its own prefab replaces the prefab's child of that name.
                own[index] = child.DeepClone();
            }
            else
            {
                Merge((JsonObject)own[index]!, child, $"{path}/{name}", targetFile);
            }
        }
    }

    private static int IndexOfChild(JsonArray children, string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is JsonObject c && NameOf(c) == name)
            {
                return i;
            }
        }
        return -1;
    }

    private static string TypeOf(JsonObject component, string path, int index, string errorFile) =>
        component["type"] is JsonValue v && v.TryGetValue(out string? t) && t.Length > 0
            ? t
            : throw new SceneLoadException(errorFile, path, $"components[{index}].type", "every component needs a \"type\"");

    private static JsonArray? ArrayOf(JsonObject obj, string key, string path, string errorFile) => obj[key] switch
    {
        null => null,
        JsonArray array => array,
        var other => throw new SceneLoadException(errorFile, path, key, $"expected an array, got {ContentValue.KindOf(other)}"),
    };

    private static string? NameOf(JsonObject obj) => obj["name"] is JsonValue v && v.TryGetValue(out string? name) ? name : null;

    /// <summary>The file as errors about <paramref name="obj"/> name it: with the prefab it came from, when it came from one.</summary>
    private string FileOf(JsonObject obj)
    {
        if (Origins.TryGetValue(obj, out string? prefab) || chain.Count > 0)
        {
            return $"{file} (prefab {prefab ?? chain[^1]})";
        }
        return file;
    }

    internal static string PathOf(string parentPath, JsonObject obj)
    {
        string name = NameOf(obj) ?? "(unnamed)";
        return parentPath.Length == 0 ? name : $"{parentPath}/{name}";
    }
}
