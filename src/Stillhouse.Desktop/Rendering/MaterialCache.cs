using Raylib_cs;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>GPU textures of the materials' procedural textures, made once per material, plus a white one for plain colour.</summary>
internal sealed class MaterialCache : IDisposable
{
    private const int TextureSize = 256;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public MaterialCache()
    {
        var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    public Texture2D White { get; }

    public unsafe Texture2D TextureFor(MaterialDefinition? material)
    {
        if (material is null || material.Texture == "none")
        {
            return White;
        }
        string key = material.Texture + "#" + material.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textures.TryGetValue(key, out var texture))
        {
            return texture;
        }
        byte[] pixels = ProceduralTexture.Generate(material.Texture, material.Seed, TextureSize);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = TextureSize, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        // Mipmapped but blended within one level only: half the texture reads of trilinear filtering, which a
        // software renderer feels, for a seam between levels that these soft textures hide.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures.Add(key, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }
        textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
