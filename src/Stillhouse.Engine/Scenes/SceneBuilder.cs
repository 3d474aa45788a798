/*
 * Turns parsed scene JSON into a Scene of game objects, in three passes over shared state. Build
 * sets the document and context fields, then BuildObject walks each root depth first, creating the
 * object, setting its tag, layer and transform, and calling AddComponent, which attaches an
 * unfilled component and queues its JSON in pending. Build then fills the queued components
 * through SceneValueReader and finally runs their ISceneValidation checks. An error leaves by
 * exception, so no scene is returned. The host's project settings must already hold the tags and
 * layers that the scene names.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Builds the objects of a <see cref="SceneDocument"/> on the main thread into a scene that is not live yet:
/// first every object and component, then every value (so references can point anywhere in the scene), then
/// the components' own checks.
/// </summary>
internal sealed class SceneBuilder
{
    private static readonly string[] ObjectKeys =
    {
        "name", "prefab", "tag", "layer", "active", "position", "rotation", "scale", "components", "children",
    };

    private readonly GameHost host;
    private readonly ComponentCatalog catalog;
    private readonly EventResolver events;
    private readonly SceneAssetRegistry assets;
    /// <summary>
    /// Components made but not yet filled, in creation order: an object's own come before its
    /// children's. Both later passes of Build walk it in this order.
    /// </summary>
    private readonly List<PendingValues> pending = new();
    /// <summary>
    /// Set at the start of Build and read by BuildObject, so the builder handles one build at a
    /// time.
    /// </summary>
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
        context = new SceneReadContext(doc.File, scene, host.Project, catalog, events, assets);
        // A build that threw leaves its entries behind, so they are dropped before new ones are
        // queued.
        pending.Clear();
        for (int i = 0; i < doc.Objects.Count; i++)
        {
            // The cast relies on SceneFileReader.Read, which rejects a root entry that is not an
            // object.
            BuildObject((JsonObject)doc.Objects[i]!, scene, null, "", null);
        }
        foreach (var p in pending)
        {
            var reader = new SceneValueReader(p.Context, p.Component.GameObject, p.ObjectPath);
            reader.Fill(p.Component, p.Component.GetType(), p.Values, p.Component.GetType().Name + ".", isComponent: true);
        }
        // A separate loop, so a check that looks at another component finds that one filled too.
        foreach (var p in pending)
        {
            if (p.Component is ISceneValidation validation)
            {
                // The first problem reported ends the build; later ones are not looked at.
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
        // An object with its own prefab origin switches to that name; otherwise it keeps the one
        // passed down from its parent. A child "lid" inside prefab "crate" thus still reports its
        // errors with "(prefab crate)" after the scene file.
        if (document.PrefabOrigins.TryGetValue(obj, out string? origin))
        {
            prefab = origin;
        }
        var objectContext = prefab is null ? context : context with { File = $"{document.File} (prefab {prefab})" };
        var values = SceneFileReader.Source(objectContext.File, path).At(obj, "").Keys(ObjectKeys);
        string name = values.Get("name").NonEmptyString();
        if (name.Contains('/'))
        {
            throw values.Get("name").Error("an object name cannot contain '/' (it separates the names of a path)");
        }

        var gameObject = scene.CreateObject(name, parent, values.Bool("active", true));
        var reader = new SceneValueReader(objectContext, gameObject, path);

        if (values.TryGet("tag", out var tagValue))
        {
            string tag = tagValue.String();
            gameObject.Tag = host.Project.HasTag(tag) ? tag : throw tagValue.Error($"unknown tag {ContentText.Quote(tag)}; project.json lists {string.Join(", ", host.Project.Tags)}");
        }
        if (values.TryGet("layer", out var layerValue))
        {
            string layer = layerValue.String();
            int index = host.Project.LayerIndex(layer);
            gameObject.Layer = index >= 0 ? index : throw layerValue.Error($"unknown layer {ContentText.Quote(layer)}");
        }
        if (values.TryGet("position", out var position))
        {
            gameObject.Transform.LocalPosition = (Vector3)reader.Read(position.Node, typeof(Vector3), "position", SceneLimits.Position)!;
        }
        if (values.TryGet("rotation", out var rotation))
        {
            gameObject.Transform.LocalRotation = (Quaternion)reader.Read(rotation.Node, typeof(Quaternion), "rotation", SceneLimits.Angle)!;
        }
        if (values.TryGet("scale", out var scale))
        {
            gameObject.Transform.LocalScale = (Vector3)reader.Read(scale.Node, typeof(Vector3), "scale", SceneLimits.Scale)!;
        }

        if (values.TryGet("components", out var components))
        {
            var items = components.Items();
            for (int i = 0; i < items.Count; i++)
            {
                AddComponent(gameObject, items[i], objectContext, path);
            }
        }
        if (values.TryGet("children", out var children))
        {
            foreach (var child in children.Items())
            {
                BuildObject(child.Node as JsonObject ?? throw child.Error($"expected an object, got {child.Kind}"), scene, gameObject.Transform, path, prefab);
            }
        }
    }

    private void AddComponent(GameObject gameObject, ContentValue entry, SceneReadContext objectContext, string path)
    {
        if (entry.Node is not JsonObject values)
        {
            throw entry.Error($"expected a component object with a \"type\", got {entry.Kind}");
        }
        var typeValue = entry.Get("type");
        string typeName = typeValue.String();
        Exception error(string problem) => typeValue.Error(problem);
        Type type;
        try
        {
            type = catalog.ResolveComponent(typeName);
            // The result is dropped; the call is made here so that a SceneValueException from
            // reading the type's members is reported against this entry's type key.
            catalog.MembersOf(type);
        }
        catch (SceneValueException e)
        {
            throw error(e.Message);
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what a constructor throws, so the inner message is the one worth
            // showing.
            throw error($"{type.Name} could not be made: {e.InnerException.Message}");
        }
        gameObject.Attach(component);
        // The object's own context is queued with it, so that errors found in the later passes
        // still name the prefab and path.
        pending.Add(new PendingValues(component, values, objectContext, path));
    }

    private sealed record PendingValues(Component Component, JsonObject Values, SceneReadContext Context, string ObjectPath);
}
