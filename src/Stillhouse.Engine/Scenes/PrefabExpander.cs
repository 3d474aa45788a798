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
            throw new SceneLoadException(file, path, null, $"the scene expands to more than {MaxObjects} objects; check for prefabs that hold several copies of each other");
        }
        var result = obj;
        if (obj.TryGetPropertyValue("prefab", out var prefabNode))
        {
            string name = SceneFileReader.Source(file, path).At(prefabNode, "prefab").String();
            if (chain.Contains(name) || chain.Count >= MaxNesting)
            {
                throw new SceneLoadException(file, path, "prefab", $"prefab {ContentText.Quote(name)} includes itself ({string.Join(" → ", chain.Append(name).Select(n => ContentText.Short(n)))})");
            }
            JsonObject prefabRoot;
            try
            {
                prefabRoot = (JsonObject)loadPrefab(name).DeepClone();
            }
            catch (SceneValueException e)
            {
                throw new SceneLoadException(file, path, "prefab", e.Message);
            }
            chain.Add(name);
            var expandedBase = Expand(prefabRoot, parentPath);
            chain.RemoveAt(chain.Count - 1);

            obj.Remove("prefab");
            result = Merge(expandedBase, obj, path);
            Origins[result] = name;
        }

        var children = ArrayOf(result, "children", path);
        if (children is not null)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i] as JsonObject ?? throw new SceneLoadException(file, path, $"children[{i}]", $"expected an object, got {ContentValue.KindOf(children[i])}");
                var expanded = Expand(child, path);
                if (!ReferenceEquals(expanded, child))
                {
                    children[i] = expanded;
                }
            }
        }
        return result;
    }

    private JsonObject Merge(JsonObject target, JsonObject over, string path)
    {
        foreach (var (key, value) in over.ToArray())
        {
            switch (key)
            {
                case "components":
                    MergeComponents(target, over, path);
                    break;
                case "children":
                    MergeChildren(target, over, path);
                    break;
                default:
                    target[key] = value?.DeepClone();
                    break;
            }
        }
        return target;
    }

    private void MergeComponents(JsonObject target, JsonObject over, string path)
    {
        var overrides = ArrayOf(over, "components", path)!;
        var own = ArrayOf(target, "components", path);
        if (own is null)
        {
            target["components"] = own = new JsonArray();
        }
        var seenPerType = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < overrides.Count; i++)
        {
            var component = overrides[i] as JsonObject ?? throw new SceneLoadException(file, path, $"components[{i}]", $"expected an object, got {ContentValue.KindOf(overrides[i])}");
            string type = TypeOf(component, path, i);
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

    private void MergeChildren(JsonObject target, JsonObject over, string path)
    {
        var overrides = ArrayOf(over, "children", path)!;
        var own = ArrayOf(target, "children", path);
        if (own is null)
        {
            target["children"] = own = new JsonArray();
        }
        for (int i = 0; i < overrides.Count; i++)
        {
            var child = overrides[i] as JsonObject ?? throw new SceneLoadException(file, path, $"children[{i}]", $"expected an object, got {ContentValue.KindOf(overrides[i])}");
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
                Merge((JsonObject)own[index]!, child, $"{path}/{name}");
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

    private string TypeOf(JsonObject component, string path, int index) =>
        component["type"] is JsonValue v && v.TryGetValue(out string? t) && t.Length > 0
            ? t
            : throw new SceneLoadException(file, path, $"components[{index}].type", "every component needs a \"type\"");

    private JsonArray? ArrayOf(JsonObject obj, string key, string path) => obj[key] switch
    {
        null => null,
        JsonArray array => array,
        var other => throw new SceneLoadException(file, path, key, $"expected an array, got {ContentValue.KindOf(other)}"),
    };

    private static string? NameOf(JsonObject obj) => obj["name"] is JsonValue v && v.TryGetValue(out string? name) ? name : null;

    internal static string PathOf(string parentPath, JsonObject obj)
    {
        string name = NameOf(obj) ?? "(unnamed)";
        return parentPath.Length == 0 ? name : $"{parentPath}/{name}";
    }
}
