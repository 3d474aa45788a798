using System.Text.Json;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Math;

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
        var root = SceneJson.Parse(text, file) as JsonObject
            ?? throw new SceneLoadException(file, null, null, "a scene file must hold one JSON object");
        progress(0.5f);

        JsonArray objects = new();
        var settings = new SceneSettings();
        foreach (var (key, value) in root)
        {
            switch (key)
            {
                case "scene":
                    string declared = value is JsonValue v && v.TryGetValue(out string? s) ? s : throw new SceneLoadException(file, null, key, $"expected the scene's name, got {SceneJson.KindOf(value)}");
                    if (declared != name)
                    {
                        throw new SceneLoadException(file, null, key, $"the file names its scene '{declared}', but its file name says '{name}'");
                    }
                    break;
                case "settings":
                    settings = ReadSettings(value, file);
                    break;
                case "objects":
                    objects = value as JsonArray ?? throw new SceneLoadException(file, null, key, $"expected an array of objects, got {SceneJson.KindOf(value)}");
                    break;
                default:
                    throw new SceneLoadException(file, null, key, "unknown top-level key; a scene file has \"scene\", \"settings\" and \"objects\"");
            }
        }

        var expander = new PrefabExpander(file, LoadPrefab);
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i] as JsonObject ?? throw new SceneLoadException(file, null, $"objects[{i}]", $"expected an object, got {SceneJson.KindOf(objects[i])}");
            var expanded = expander.Expand(obj, "");
            if (!ReferenceEquals(expanded, obj))
            {
                objects[i] = expanded;
            }
            progress(0.5f + (0.5f * (i + 1) / objects.Count));
        }
        progress(1f);
        return new SceneDocument(name, file, objects, settings, expander.Origins);
    }

    private static SceneSettings ReadSettings(JsonNode? node, string file)
    {
        var settings = new SceneSettings();
        if (node is not JsonObject values)
        {
            throw new SceneLoadException(file, null, "settings", $"expected an object, got {SceneJson.KindOf(node)}");
        }
        foreach (var (key, value) in values)
        {
            switch (key)
            {
                case "ambient":
                    settings.Ambient = ReadColor(value, file, "settings.ambient");
                    break;
                case "fog":
                    if (value is not JsonObject fog)
                    {
                        throw new SceneLoadException(file, null, "settings.fog", $"expected an object with \"color\" and \"density\", got {SceneJson.KindOf(value)}");
                    }
                    foreach (var (fogKey, fogValue) in fog)
                    {
                        if (fogKey == "color")
                        {
                            settings.FogColor = ReadColor(fogValue, file, "settings.fog.color");
                        }
                        else if (fogKey == "density")
                        {
                            settings.FogDensity = fogValue is JsonValue d && SceneJson.AsElement(d).ValueKind == JsonValueKind.Number && SceneJson.AsElement(d).GetSingle() is >= 0f and var density && float.IsFinite(density)
                                ? density
                                : throw new SceneLoadException(file, null, "settings.fog.density", $"expected a number of 0 or more, got {fogValue?.ToJsonString() ?? "null"}");
                        }
                        else
                        {
                            throw new SceneLoadException(file, null, $"settings.fog.{fogKey}", "unknown key; fog has \"color\" and \"density\"");
                        }
                    }
                    break;
                default:
                    throw new SceneLoadException(file, null, $"settings.{key}", "unknown key; settings have \"ambient\" and \"fog\"");
            }
        }
        return settings;
    }

    private static Color ReadColor(JsonNode? node, string file, string key) =>
        node is JsonValue v && v.TryGetValue(out string? text) && Color.TryParse(text, out var color)
            ? color
            : throw new SceneLoadException(file, null, key, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got {node?.ToJsonString() ?? "null"}");

    private JsonObject LoadPrefab(string name)
    {
        if (prefabs.TryGetValue(name, out var cached))
        {
            return cached;
        }
        // The name comes from data: only a plain file name inside the prefabs folder may be read.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\') || name.StartsWith('.'))
        {
            throw new SceneValueException($"'{name}' is not a prefab name (a plain file name in prefabs/)");
        }
        string file = $"prefabs/{name}{PrefabSuffix}";
        if (!File.Exists(Path.Combine(contentRoot, file)))
        {
            throw new SceneValueException($"no prefab named '{name}' ({file} does not exist)");
        }
        string text = ReadText(file);
        var root = SceneJson.Parse(text, file) as JsonObject
            ?? throw new SceneLoadException(file, null, null, "a prefab file must hold one root object");
        prefabs[name] = root;
        return root;
    }

    private string ReadText(string file)
    {
        try
        {
            return File.ReadAllText(Path.Combine(contentRoot, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(file, null, null, $"cannot be read: {e.Message}", e);
        }
    }
}
