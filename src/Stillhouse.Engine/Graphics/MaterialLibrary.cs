using System.Globalization;
using System.Text.Json;
using Stillhouse.Engine.Math;

namespace Stillhouse.Engine.Graphics;

/// <summary>
/// The materials of content/materials.json by name. The file is an object of materials, each
/// <c>{ "color": "#rrggbb", "texture": "wood", "seed": 3, "textureScale": 1, "shininess": 16, "emission": "#000000" }</c>
/// with every key optional. A broken file is reported with its name and the material and key at fault.
/// </summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, MaterialDefinition> materials;

    public MaterialLibrary(IEnumerable<MaterialDefinition> definitions)
    {
        materials = definitions.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    public static MaterialLibrary Empty { get; } = new(Array.Empty<MaterialDefinition>());

    public IEnumerable<string> Names => materials.Keys;

    public MaterialDefinition? Find(string name) => materials.GetValueOrDefault(name);

    /// <summary>Loads content/materials.json under <paramref name="contentRoot"/>; a missing file gives an empty library.</summary>
    public static MaterialLibrary LoadFromContent(string? contentRoot)
    {
        if (contentRoot is null)
        {
            return Empty;
        }
        string path = Path.Combine(contentRoot, "materials.json");
        return File.Exists(path) ? Parse(File.ReadAllText(path), path) : Empty;
    }

    /// <summary>Parses the materials file; throws <see cref="FormatException"/> naming the file, the material and the key.</summary>
    public static MaterialLibrary Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{fileName}: not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{fileName}: expected an object of materials");
            }
            var list = new List<MaterialDefinition>();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                list.Add(ParseMaterial(entry, fileName));
            }
            return new MaterialLibrary(list);
        }
    }

    private static MaterialDefinition ParseMaterial(JsonProperty entry, string fileName)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{fileName}: material '{entry.Name}' must be an object");
        }
        var m = new MaterialDefinition { Name = entry.Name };
        foreach (var key in entry.Value.EnumerateObject())
        {
            string where = $"{fileName}: material '{entry.Name}', key '{key.Name}'";
            m = key.Name switch
            {
                "color" => m with { Color = ColorOf(key.Value, where) },
                "emission" => m with { Emission = ColorOf(key.Value, where) },
                "texture" => m with { Texture = TextureOf(key.Value, where) },
                "seed" => m with { Seed = key.Value.ValueKind == JsonValueKind.Number && key.Value.TryGetInt32(out int seed) ? seed : throw new FormatException($"{where}: expected a whole number") },
                "textureScale" => m with { TextureScale = PositiveOf(key.Value, where) },
                "shininess" => m with { Shininess = key.Value.ValueKind == JsonValueKind.Number && key.Value.GetSingle() >= 0 ? key.Value.GetSingle() : throw new FormatException($"{where}: expected a number of at least 0") },
                _ => throw new FormatException($"{where}: unknown key"),
            };
        }
        return m;
    }

    private static Color ColorOf(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.String && Color.TryParse(value.GetString(), out var c) ? c : throw new FormatException($"{where}: expected a colour \"#rrggbb\" or \"#rrggbbaa\"");

    private static string TextureOf(JsonElement value, string where)
    {
        string? kind = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        return kind is not null && (kind == "none" || ProceduralTexture.Kinds.Contains(kind))
            ? kind
            : throw new FormatException($"{where}: unknown texture '{value}' (known: none, {string.Join(", ", ProceduralTexture.Kinds)})");
    }

    private static float PositiveOf(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.Number && value.GetSingle() > 0 ? value.GetSingle() : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}: expected a number above 0"));
}
