/*
 * Loads a scene file's text and produces a SceneDocument whose prefab references are already
 * expanded. Read parses and checks the top level, reads the settings, then passes each root object
 * to a PrefabExpander, which is given LoadPrefab to fetch the prefabs it needs. Source makes the
 * ContentFile whose errors become SceneLoadExceptions, and ProjectFile and SceneBuilder use it
 * too. Parsed prefabs stay cached for the life of the reader, while the scene file is read again
 * on each call.
 */
using System.Text.Json.Nodes;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Reads a scene file and the prefabs it uses into a <see cref="SceneDocument"/>. Touches only files, never the
/// host, so a background load runs it on a worker thread.
/// </summary>
internal sealed class SceneFileReader
{
    public const string SceneSuffix = ".scene.json";
    public const string PrefabSuffix = ".prefab.json";

    private readonly string contentRoot;
    /// <summary>
    /// Parsed prefab roots by name, matched case-sensitively. An entry is added only after a
    /// successful parse, so a failed load is tried again next time.
    /// </summary>
    private readonly Dictionary<string, JsonObject> prefabs = new(StringComparer.Ordinal);

    public SceneFileReader(string contentRoot)
    {
        this.contentRoot = contentRoot;
    }

    /// <summary>Reads scene <paramref name="name"/> (already known to exist), reporting progress from 0 to 1.</summary>
    public SceneDocument Read(string name, Action<float> progress)
    {
        string file = $"scenes/{name}{SceneSuffix}";
        string text = ReadText(file);
        progress(0.25f);
        var root = Source(file).Parse(text);
        if (!root.IsObject)
        {
            throw root.Error("a scene file must hold one JSON object");
        }
        root.Keys("scene", "settings", "objects");
        progress(0.5f);

        if (root.TryGet("scene", out var declaredValue))
        {
            string declared = declaredValue.String();
            // An ordinal comparison, so a difference in case alone is an error.
            if (declared != name)
            {
                throw declaredValue.Error($"the file names its scene {ContentText.Quote(declared)}, but its file name says '{name}'");
            }
        }
        var settings = root.TryGet("settings", out var settingsValue) ? ReadSettings(settingsValue) : new SceneSettings();
        JsonArray objects = new();
        if (root.TryGet("objects", out var objectsValue))
        {
            objectsValue.Items();
            objects = (JsonArray)objectsValue.Node!;
        }

        var expander = new PrefabExpander(file, LoadPrefab);
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i] as JsonObject ?? throw new SceneLoadException(file, null, $"objects[{i}]", $"expected an object, got {ContentValue.KindOf(objects[i])}");
            var expanded = expander.Expand(obj, "");
            // Expand may hand back the same node. That node already has this array as its parent,
            // and JsonArray refuses a node that has one, so only a new node is stored.
            if (!ReferenceEquals(expanded, obj))
            {
                objects[i] = expanded;
            }
            // Objects share the second half of the progress: with 4 of them it reports 0.625,
            // 0.75, 0.875 and 1.
            progress(0.5f + (0.5f * (i + 1) / objects.Count));
        }
        // Needed for a scene without objects, where the loop never runs and progress would stay at
        // 0.5.
        progress(1f);
        return new SceneDocument(name, file, objects, settings, expander.Origins);
    }

    /// <summary>The reader of a scene or prefab file, or of one object in it; errors name the file, the object and the key.</summary>
    internal static ContentFile Source(string file, string? objectPath = null) =>
        new(file, (key, problem) => new SceneLoadException(file, objectPath, key.Length == 0 ? null : key, problem));

    private static SceneSettings ReadSettings(ContentValue values)
    {
        var settings = new SceneSettings();
        values.Keys("ambient", "fog");
        if (values.TryGet("ambient", out var ambient))
        {
            settings.Ambient = ReadColor(ambient);
        }
        if (values.TryGet("fog", out var fog))
        {
            fog.Keys("color", "density");
            if (fog.TryGet("color", out var color))
            {
                settings.FogColor = ReadColor(color);
            }
            // The current value is the fallback, so a fog block that gives only a color keeps the
            // default density.
            settings.FogDensity = fog.Float("density", settings.FogDensity, new NumberRange(0, 100));
        }
        return settings;
    }

    private static Color ReadColor(ContentValue value) =>
        Color.TryParse(value.String(), out var color)
            ? color
            : throw value.Error($"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got {value.Shown}");

    private JsonObject LoadPrefab(string name)
    {
        if (prefabs.TryGetValue(name, out var cached))
        {
            // The same node is returned on each use, so a caller must not change it.
            return cached;
        }
        // The name comes from data: only a plain file name inside the prefabs folder may be read.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\') || name.StartsWith('.'))
        {
            throw new SceneValueException($"{ContentText.Quote(name)} is not a prefab name (a plain file name in prefabs/)");
        }
        string file = $"prefabs/{name}{PrefabSuffix}";
        // Checked before reading so that a misspelled name is reported as a missing prefab and not
        // as a read failure.
        if (!File.Exists(Path.Combine(contentRoot, file)))
        {
            throw new SceneValueException($"no prefab named {ContentText.Quote(name)} (prefabs/{ContentText.Short(name)}{PrefabSuffix} does not exist)");
        }
        string text = ReadText(file);
        var root = Source(file).Parse(text).Node as JsonObject
            ?? throw new SceneLoadException(file, null, null, "a prefab file must hold one root object");
        prefabs[name] = root;
        return root;
    }

    private string ReadText(string file)
    {
        try
        {
            return RegularFile.ReadAllText(Path.Combine(contentRoot, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(file, null, null, $"cannot be read: {e.Message}", e);
        }
    }
}
