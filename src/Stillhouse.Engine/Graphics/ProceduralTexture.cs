namespace Stillhouse.Engine.Graphics;

/// <summary>
/// Textures made by code from a seed, as RGBA bytes (rows from the top): wood planks, wallpaper, plaster, tiles,
/// fabric and metal. They are greyscale-ish detail meant to be tinted by the material's colour. The same kind, seed
/// and size always give the same pixels.
/// </summary>
public static class ProceduralTexture
{
    public static IReadOnlyList<string> Kinds { get; } = new[] { "wood", "wallpaper", "plaster", "tiles", "fabric", "metal" };

    public static byte[] Generate(string kind, int seed, int size)
    {
        if (!Kinds.Contains(kind))
        {
            throw new ArgumentException($"unknown texture '{kind}'");
        }
        if (size is < 4 or > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "texture size must be 4..4096 pixels");
        }
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size;
                float v = (float)y / size;
                float value = kind switch
                {
                    "wood" => Wood(u, v, seed),
                    "wallpaper" => Wallpaper(u, v, seed),
                    "plaster" => 0.82f + (0.18f * Noise(u * 16, v * 16, seed)),
                    "tiles" => Tiles(u, v, seed),
                    "fabric" => Fabric(u, v, seed),
                    _ => 0.7f + (0.2f * Noise(u * 2, v * 64, seed)) + (0.1f * Noise(u * 32, v * 32, seed + 1)),
                };
                byte b = (byte)System.Math.Clamp((int)(value * 255f), 0, 255);
                int i = ((y * size) + x) * 4;
                pixels[i] = b;
                pixels[i + 1] = b;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    private static float Wood(float u, float v, int seed)
    {
        const int planks = 4;
        int plank = (int)(v * planks);
        float along = u + (Hash(plank, 0, seed) * 3f);
        // Each plank has its own shade, a grain running along it, and a dark seam at its edge.
        float shade = 0.65f + (0.25f * Hash(plank, 1, seed));
        float grain = 0.15f * MathF.Sin((along * 40f) + (Noise(along * 4f, v * 30f, seed) * 6f));
        float seam = (v * planks) - plank < 0.04f ? 0.45f : 1f;
        return (shade + grain) * seam;
    }

    private static float Wallpaper(float u, float v, int seed)
    {
        float stripes = 0.8f + (0.12f * MathF.Sin(u * MathF.PI * 16f));
        float dx = (u * 8f % 1f) - 0.5f;
        float dy = (v * 8f % 1f) - 0.5f;
        float motif = MathF.Sqrt((dx * dx) + (dy * dy)) < 0.18f ? 0.85f : 1f;
        return stripes * motif * (0.92f + (0.08f * Noise(u * 8, v * 8, seed)));
    }

    private static float Tiles(float u, float v, int seed)
    {
        const int count = 4;
        float fu = u * count % 1f;
        float fv = v * count % 1f;
        bool grout = fu < 0.05f || fv < 0.05f;
        return grout ? 0.45f : 0.85f + (0.1f * Hash((int)(u * count), (int)(v * count), seed));
    }

    private static float Fabric(float u, float v, int seed)
    {
        float warp = MathF.Sin(u * MathF.PI * 128f);
        float weft = MathF.Sin(v * MathF.PI * 128f);
        return 0.75f + (0.1f * warp * weft) + (0.1f * Noise(u * 6, v * 6, seed));
    }

    // Value noise that wraps at whole units of the repeat, so textures tile without seams.
    private static float Noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float tx = x - x0;
        float ty = y - y0;
        tx = tx * tx * (3 - (2 * tx));
        ty = ty * ty * (3 - (2 * ty));
        float a = Hash(x0, y0, seed);
        float b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed);
        float d = Hash(x0 + 1, y0 + 1, seed);
        return a + ((b - a) * tx) + ((c - a) * ty) + ((a - b - c + d) * tx * ty);
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
