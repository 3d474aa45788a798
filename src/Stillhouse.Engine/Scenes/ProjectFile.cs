/*
 * Turns the project file into settings in two phases: everything is first parsed into locals, then
 * the locals are copied to the settings object. Load reads and parses the text, sends each
 * top-level key to ReadLayers, ReadTags or an inline check, and calls the setters only after the
 * loop has ended. Keys are optional, and an absent key leaves its setting as it was. A check that
 * fails here throws a SceneLoadException naming the file and, where there is one, the key.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// Reads content/project.json (the layer table, the tags, whether queries hit triggers, the start scene) into
/// the host's <see cref="ProjectSettings"/>. Nothing is applied unless the whole file is valid.
/// </summary>
internal static class ProjectFile
{
    public const string FileName = "project.json";

    public static void Load(string contentRoot, ProjectSettings settings)
    {
        string full = Path.Combine(contentRoot, FileName);
        string text;
        try
        {
            text = RegularFile.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are turned into load errors here; other exceptions pass
            // through unchanged.
            throw new SceneLoadException(FileName, null, null, $"cannot be read from {contentRoot}: {e.Message}", e);
        }
        var root = SceneFileReader.Source(FileName).Parse(text).Node as JsonObject
            ?? throw new SceneLoadException(FileName, null, null, "the project file must hold one JSON object");

        var layers = new string?[32];
        var tags = new List<string>();
        // Null means the key was absent, which keeps an explicit false distinct from no setting at
        // all.
        bool? hitTriggers = null;
        string? startScene = null;
        foreach (var (key, value) in root)
        {
            switch (key)
            {
                case "layers":
                    ReadLayers(value, layers);
                    break;
                case "tags":
                    ReadTags(value, tags);
                    break;
                case "queriesHitTriggers":
                    hitTriggers = value is JsonValue b && b.TryGetValue(out bool flag) ? flag : throw Error(key, "expected true or false");
                    break;
                case "startScene":
                    startScene = String(value, key);
                    break;
                default:
                    throw Error(key, "unknown key; project.json has layers, tags, queriesHitTriggers and startScene");
            }
        }

        // A layers key replaces the whole table: { "0": "Default" } names layer 0 and passes null
        // for 1 to 31. Without the key no slot is touched.
        if (root.ContainsKey("layers"))
        {
            for (int i = 0; i < 32; i++)
            {
                settings.SetLayerName(i, layers[i]);
            }
        }
        // Tags are added to whatever the settings already hold, unlike the layer table, which is
        // overwritten slot by slot.
        foreach (string tag in tags)
        {
            settings.AddTag(tag);
        }
        if (hitTriggers is not null)
        {
            settings.QueriesHitTriggers = hitTriggers.Value;
        }
        if (startScene is not null)
        {
            settings.StartScene = startScene;
        }
    }

    private static void ReadLayers(JsonNode? node, string?[] layers)
    {
        if (node is not JsonObject table)
        {
            throw Error("layers", "expected an object of layer numbers to names, such as { \"0\": \"Default\" }");
        }
        foreach (var (number, nameNode) in table)
        {
            string key = $"layers.{number}";
            // NumberStyles.None accepts digits only, so "-1" and " 3" fail to parse and index
            // cannot be negative; only the upper bound needs a test.
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index > 31)
            {
                throw Error(key, "a layer number is 0 to 31");
            }
            string name = String(nameNode, key);
            // The array filled so far doubles as the list of used names: with "0" and "3" both
            // named "Default", the second finds slot 0 and is rejected.
            if (name.Length == 0 || Array.IndexOf(layers, name) >= 0)
            {
                throw Error(key, $"layer names must be non-empty and unique ({Content.ContentText.Quote(name)})");
            }
            layers[index] = name;
        }
    }

    private static void ReadTags(JsonNode? node, List<string> tags)
    {
        if (node is not JsonArray list)
        {
            throw Error("tags", "expected an array of tag names");
        }
        for (int i = 0; i < list.Count; i++)
        {
            string tag = String(list[i], $"tags[{i}]");
            if (tag.Length == 0 || tags.Contains(tag))
            {
                throw Error($"tags[{i}]", $"tags must be non-empty and unique ({Content.ContentText.Quote(tag)})");
            }
            tags.Add(tag);
        }
    }

    private static string String(JsonNode? node, string key) =>
        SceneFileReader.Source(FileName).At(node, key).String();

    private static SceneLoadException Error(string key, string problem) => new(FileName, null, key, problem);
}
