namespace Stillhouse.Engine.Graphics;

/// <summary>
/// Textures made by code from a seed, as RGBA bytes (rows from the top): wood boards, wallpaper, plaster, tiles,
/// fabric and metal. They are greyscale detail meant to be tinted by the material's colour, and every one repeats
/// without a seam. The same kind, seed and size always give the same pixels.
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
                // Pixel centres, so a pattern that is symmetric about the texture's edge stays symmetric when drawn.
                float u = (x + 0.5f) / size;
                float v = (y + 0.5f) / size;
                float value = kind switch
                {
                    "wood" => Wood(u, v, seed),
                    "wallpaper" => Wallpaper(u, v, seed),
                    "plaster" => 0.8f + (0.12f * Noise(u, v, 8, seed)) + (0.08f * Noise(u, v, 32, seed + 1)),
                    "tiles" => Tiles(u, v, seed),
                    "fabric" => Fabric(u, v, seed),
                    _ => Metal(u, v, seed),
                };
                byte b = (byte)Math.Clamp((int)(value * 255f), 0, 255);
                int i = ((y * size) + x) * 4;
                pixels[i] = b;
                pixels[i + 1] = b;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>
    /// Four boards running along u. Each has its own shade and its grain: long streaks that wander a little across
    /// the board as they run along it, a few darker growth lines, and a dark joint along each edge. Boards are
    /// offset along their length so the joints between board ends do not line up.
    /// </summary>
    private static float Wood(float u, float v, int seed)
    {
        const int boards = 4;
        float across = v * boards;
        int board = Math.Min((int)across, boards - 1);
        float inBoard = across - board;
        float along = u + Hash(board, 0, seed);
        float shade = 0.68f + (0.2f * Hash(board, 1, seed));
        // The grain's lines run along the board: they vary quickly across it and only slowly along it.
        float wander = Noise(along, v, 3, boards, seed) * 1.6f;
        float lines = MathF.Sin(((inBoard * 11f) + wander) * MathF.PI * 2f);
        float streaks = 0.1f * Noise(along, v, 6, 96, seed + 7) * Noise(along, v, 2, 24, seed + 9);
        float grain = (0.06f * lines) + streaks - 0.04f;
        float growth = MathF.Pow(MathF.Abs(lines), 24f) * -0.1f;
        // The joint between two boards: a dark gap with a slightly rounded edge on either side of it.
        float edge = MathF.Min(inBoard, 1f - inBoard);
        float joint = 0.5f + (0.5f * Smooth(0.012f, 0.05f, edge));
        return (shade + grain + growth) * joint;
    }

    private static float Wallpaper(float u, float v, int seed)
    {
        float stripes = 0.84f + (0.08f * MathF.Sin(u * MathF.PI * 16f));
        float dx = (u * 8f % 1f) - 0.5f;
        float dy = (v * 8f % 1f) - 0.5f;
        // A soft-edged round motif: a hard edge shimmers when the wall is seen from afar.
        float r = MathF.Sqrt((dx * dx) + (dy * dy));
        float motif = 1f - (0.12f * Smooth(0.2f, 0.14f, r));
        return stripes * motif * (0.92f + (0.08f * Noise(u, v, 8, seed)));
    }

    private static float Tiles(float u, float v, int seed)
    {
        const int count = 4;
        float fu = u * count % 1f;
        float fv = v * count % 1f;
        float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
        float grout = Smooth(0.02f, 0.04f, edge);
        float tile = 0.85f + (0.08f * Hash((int)(u * count), (int)(v * count), seed)) + (0.04f * Noise(u, v, 16, seed + 1));
        return 0.45f + ((tile - 0.45f) * grout);
    }

    private static float Fabric(float u, float v, int seed)
    {
        float warp = MathF.Sin(u * MathF.PI * 64f);
        float weft = MathF.Sin(v * MathF.PI * 64f);
        return 0.75f + (0.08f * warp * weft) + (0.12f * Noise(u, v, 6, seed));
    }

    private static float Metal(float u, float v, int seed) =>
        0.72f + (0.16f * Noise(u, v, 2, 64, seed)) + (0.08f * Noise(u, v, 32, seed + 1));

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - (2 * t));
    }

    /// <summary>
    /// Value noise with <paramref name="cellsU"/> × <paramref name="cellsV"/> lattice cells over the texture's unit
    /// square. The lattice wraps at the square's edges, so whatever is built from it repeats without a seam; it is
    /// periodic in u and v with period 1, so a coordinate shifted by an offset wraps the same way.
    /// </summary>
    private static float Noise(float u, float v, int cellsU, int cellsV, int seed)
    {
        float x = u * cellsU;
        float y = v * cellsV;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float tx = x - x0;
        float ty = y - y0;
        tx = tx * tx * (3 - (2 * tx));
        ty = ty * ty * (3 - (2 * ty));
        int xa = Wrap(x0, cellsU);
        int xb = Wrap(x0 + 1, cellsU);
        int ya = Wrap(y0, cellsV);
        int yb = Wrap(y0 + 1, cellsV);
        float a = Hash(xa, ya, seed);
        float b = Hash(xb, ya, seed);
        float c = Hash(xa, yb, seed);
        float d = Hash(xb, yb, seed);
        return a + ((b - a) * tx) + ((c - a) * ty) + ((a - b - c + d) * tx * ty);
    }

    private static float Noise(float u, float v, int cells, int seed) => Noise(u, v, cells, cells, seed);

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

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
