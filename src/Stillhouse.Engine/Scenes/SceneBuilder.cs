using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Builds the objects of a <see cref="SceneDocument"/> on the main thread into a scene that is not live yet:
/// first every object and component, then every value (so references can point anywhere in the scene), then
/// the components' own checks.
/// </summary>
internal sealed class SceneBuilder
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "prefab", "tag", "layer", "active", "position", "rotation", "scale", "components", "children",
    };

    private readonly GameHost host;
    private readonly ComponentCatalog catalog;
    private readonly EventResolver events;
    private readonly SceneAssetRegistry assets;
    private readonly List<PendingValues> pending = new();
    private SceneDocument document = null!;
    private SceneReadContext context = null!;

    public SceneBuilder(GameHost host, ComponentCatalog catalog, EventResolver events, SceneAssetRegistry assets)
    {
        this.host = host;
        this.catalog = catalog;
        this.events = events;
        this.assets = assets;
    }

    public Scene Build(SceneDocument doc)
    {
        document = doc;
        var scene = new Scene(host, doc.Name) { Settings = doc.Settings };
        context = new SceneReadContext(doc.File, scene, host.Settings, catalog, events, assets);
        pending.Clear();
        for (int i = 0; i < doc.Objects.Count; i++)
        {
            BuildObject((JsonObject)doc.Objects[i]!, scene, null, "", null);
        }
        foreach (var p in pending)
        {
            var reader = new SceneValueReader(p.Context, p.Component.GameObject, p.ObjectPath);
            reader.Fill(p.Component, p.Component.GetType(), p.Values, p.Component.GetType().Name + ".", isComponent: true);
        }
        foreach (var p in pending)
        {
            if (p.Component is ISceneValidation validation)
            {
                foreach (var (key, problem) in validation.Validate())
                {
                    throw new SceneLoadException(p.Context.File, p.ObjectPath, $"{p.Component.GetType().Name}.{key}", problem);
                }
            }
        }
        pending.Clear();
        return scene;
    }

    private void BuildObject(JsonObject obj, Scene scene, Transform? parent, string parentPath, string? prefab)
    {
        string path = PrefabExpander.PathOf(parentPath, obj);
        if (document.PrefabOrigins.TryGetValue(obj, out string? origin))
        {
            prefab = origin;
        }
        var objectContext = prefab is null ? context : context with { File = $"{document.File} (prefab {prefab})" };
        SceneLoadException Error(string? key, string problem) => new(objectContext.File, path, key, problem);

        foreach (var (key, _) in obj)
        {
            if (!ObjectKeys.Contains(key))
            {
                throw Error(key, $"unknown object key; objects have {string.Join(", ", ObjectKeys)}");
            }
        }
        string name = obj["name"] is JsonValue n && n.TryGetValue(out string? s) && s.Length > 0
            ? s
            : throw Error("name", "every object needs a non-empty \"name\"");
        if (name.Contains('/'))
        {
            throw Error("name", "an object name cannot contain '/' (it separates the names of a path)");
        }

        bool active = true;
        if (obj.TryGetPropertyValue("active", out var activeNode))
        {
            active = activeNode is JsonValue a && a.TryGetValue(out bool flag) ? flag : throw Error("active", $"expected true or false, got {SceneJson.KindOf(activeNode)}");
        }
        var gameObject = scene.CreateObject(name, parent, active);
        var reader = new SceneValueReader(objectContext, gameObject, path);

        if (obj.TryGetPropertyValue("tag", out var tagNode))
        {
            string tag = (string?)reader.Read(tagNode, typeof(string), "tag") ?? throw Error("tag", "expected a tag, got null");
            gameObject.Tag = host.Settings.HasTag(tag) ? tag : throw Error("tag", $"unknown tag '{tag}'; project.json lists {string.Join(", ", host.Settings.Tags)}");
        }
        if (obj.TryGetPropertyValue("layer", out var layerNode))
        {
            string layer = (string?)reader.Read(layerNode, typeof(string), "layer") ?? throw Error("layer", "expected a layer name, got null");
            int index = host.Settings.LayerIndex(layer);
            gameObject.Layer = index >= 0 ? index : throw Error("layer", $"unknown layer '{layer}'");
        }
        if (obj.TryGetPropertyValue("position", out var position))
        {
            gameObject.Transform.LocalPosition = (Vector3)reader.Read(position, typeof(Vector3), "position")!;
        }
        if (obj.TryGetPropertyValue("rotation", out var rotation))
        {
            gameObject.Transform.LocalRotation = (Quaternion)reader.Read(rotation, typeof(Quaternion), "rotation")!;
        }
        if (obj.TryGetPropertyValue("scale", out var scale))
        {
            gameObject.Transform.LocalScale = (Vector3)reader.Read(scale, typeof(Vector3), "scale")!;
        }

        if (obj["components"] is JsonArray components)
        {
            for (int i = 0; i < components.Count; i++)
            {
                AddComponent(gameObject, components[i], $"components[{i}]", objectContext, path, Error);
            }
        }
        else if (obj["components"] is { } notArray)
        {
            throw Error("components", $"expected an array, got {SceneJson.KindOf(notArray)}");
        }

        if (obj["children"] is JsonArray children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                BuildObject(children[i] as JsonObject ?? throw Error($"children[{i}]", "expected an object"), scene, gameObject.Transform, path, prefab);
            }
        }
        else if (obj["children"] is { } notArray)
        {
            throw Error("children", $"expected an array, got {SceneJson.KindOf(notArray)}");
        }
    }

    private void AddComponent(GameObject gameObject, JsonNode? node, string key, SceneReadContext objectContext, string path, Func<string?, string, SceneLoadException> error)
    {
        if (node is not JsonObject values)
        {
            throw error(key, $"expected a component object with a \"type\", got {SceneJson.KindOf(node)}");
        }
        string typeName = values["type"] is JsonValue t && t.TryGetValue(out string? s) ? s : throw error($"{key}.type", "every component needs a \"type\"");
        Type type;
        try
        {
            type = catalog.ResolveComponent(typeName);
            catalog.MembersOf(type);
        }
        catch (SceneValueException e)
        {
            throw error($"{key}.type", e.Message);
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw error($"{key}.type", $"{type.Name} could not be made: {e.InnerException.Message}");
        }
        gameObject.Attach(component);
        pending.Add(new PendingValues(component, values, objectContext, path));
    }

    private sealed record PendingValues(Component Component, JsonObject Values, SceneReadContext Context, string ObjectPath);
}
