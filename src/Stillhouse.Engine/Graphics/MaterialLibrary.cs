/*
 * Turns the materials file into a lookup table that is filled once, in the constructor, and not
 * changed afterwards. LoadFromContent finds and reads the file, Parse walks its top-level object,
 * and ParseMaterial builds one definition per entry, with ColorOf and TextureOf checking the
 * values that are more than plain numbers. The first problem met ends the load with an exception,
 * so a partly read library is never returned.
 */
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Storage;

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
        // Names are compared ordinally, so "Wood" and "wood" are two materials; a name given twice
        // makes ToDictionary throw ArgumentException.
        materials = definitions.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    public static MaterialLibrary Empty { get; } = new(Array.Empty<MaterialDefinition>());

    public IEnumerable<string> Names => materials.Keys;

    /// <summary>
    /// Gives null for an unknown name, which MeshRenderer.Validate relies on to report a bad
    /// material.
    /// </summary>
    public MaterialDefinition? Find(string name) => materials.GetValueOrDefault(name);

    /// <summary>Loads content/materials.json under <paramref name="contentRoot"/>; a missing file gives an empty library.</summary>
    public static MaterialLibrary LoadFromContent(string? contentRoot)
    {
        if (contentRoot is null)
        {
            return Empty;
        }
        string path = Path.Combine(contentRoot, "materials.json");
        // A directory of this name does not count as a missing file; it goes on to the read below
        // rather than quietly giving an empty library.
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return Empty;
        }
        string text;
        try
        {
            text = RegularFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read failures become the same exception type as parse errors, with the cause kept as
            // the inner exception.
            throw new FormatException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses the materials file; throws <see cref="FormatException"/> naming the file, the material and the key.</summary>
    public static MaterialLibrary Parse(string json, string fileName)
    {
        var root = new ContentFile(fileName, (path, problem) => new FormatException(ContentFile.Describe(fileName, path, problem))).Parse(json);
        if (!root.IsObject)
        {
            throw root.Error("expected an object of materials");
        }
        var list = new List<MaterialDefinition>();
        foreach (var (name, entry) in root.Properties())
        {
            list.Add(ParseMaterial(name, entry));
        }
        return new MaterialLibrary(list);
    }

    private static MaterialDefinition ParseMaterial(string name, ContentValue entry)
    {
        if (!entry.IsObject)
        {
            throw entry.Error($"a material must be an object, got {entry.Kind}");
        }
        // Starts from the record's defaults, and each key below swaps in a copy with one property
        // changed, so an empty object gives a white, untextured, matte material with texture scale
        // 1.
        var m = new MaterialDefinition { Name = name };
        foreach (var (key, value) in entry.Properties())
        {
            m = key switch
            {
                "color" => m with { Color = ColorOf(value) },
                "emission" => m with { Emission = ColorOf(value) },
                "texture" => m with { Texture = TextureOf(value) },
                "seed" => m with { Seed = value.Int() },
                "textureScale" => m with { TextureScale = value.Float(NumberRange.Above(0, 1000)) },
                "shininess" => m with { Shininess = value.Float(new NumberRange(0, 1000)) },
                _ => throw value.Error("unknown key; allowed here: color, emission, texture, seed, textureScale, shininess"),
            };
        }
        return m;
    }

    private static Color ColorOf(ContentValue value) =>
        Color.TryParse(value.String(), out var c) ? c : throw value.Error($"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got {value.Shown}");

    private static string TextureOf(ContentValue value)
    {
        string kind = value.String();
        // "none" is accepted without a lookup in Kinds, since it means no texture is generated;
        // the match is case-sensitive.
        return kind == "none" || ProceduralTexture.Kinds.Contains(kind)
            ? kind
            : throw value.Error($"unknown texture {ContentText.Quote(kind)} (known: none, {string.Join(", ", ProceduralTexture.Kinds)})");
    }
}
