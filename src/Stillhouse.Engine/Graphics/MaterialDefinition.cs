using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Graphics;

/// <summary>A surface as content/materials.json describes it: base colour, an optional procedural texture, shininess and emission.</summary>
public sealed record MaterialDefinition
{
    public required string Name { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>Procedural texture kind (see <see cref="ProceduralTexture.Kinds"/>), or "none".</summary>
    public string Texture { get; init; } = "none";

    /// <summary>Seed of the procedural texture, so two materials of one kind can differ.</summary>
    public int Seed { get; init; }

    /// <summary>Texture repeats per metre.</summary>
    public float TextureScale { get; init; } = 1f;

    /// <summary>Specular exponent; 0 for a matte surface.</summary>
    public float Shininess { get; init; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; init; } = Color.Black;
}
