namespace Stillhouse.Desktop.Platform;

/// <summary>
/// The game's icon, drawn by code like the rest of its art: a dark house under a crescent moon with one lit window.
/// The window uses it, and the release tool writes it as the PNG a desktop entry names.
/// </summary>
internal static class GameIcon
{
    private const int Samples = 4;

    private static readonly (byte R, byte G, byte B) SkyTop = (14, 20, 40);
    private static readonly (byte R, byte G, byte B) SkyBottom = (34, 44, 74);
    private static readonly (byte R, byte G, byte B) Moon = (232, 228, 208);
    private static readonly (byte R, byte G, byte B) House = (6, 7, 11);
    private static readonly (byte R, byte G, byte B) Lamp = (242, 179, 74);

    /// <summary>The icon as <paramref name="size"/>² RGBA pixels, rows from the top, edges smoothed.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples) / size;
                        float v = (y + (sy + 0.5f) / Samples) / size;
                        if (Shade(u, v) is { } colour)
                        {
                            r += colour.R;
                            g += colour.G;
                            b += colour.B;
                            a += 1;
                        }
                    }
                }
                int i = (y * size + x) * 4;
                if (a > 0)
                {
                    pixels[i] = (byte)(r / a);
                    pixels[i + 1] = (byte)(g / a);
                    pixels[i + 2] = (byte)(b / a);
                }
                pixels[i + 3] = (byte)(255 * a / (Samples * Samples));
            }
        }
        return pixels;
    }

    /// <summary>The colour at a point of the unit square, or null outside the icon's rounded tile.</summary>
    private static (byte R, byte G, byte B)? Shade(float u, float v)
    {
        if (!InRoundedSquare(u, v, 0.02f, 0.16f))
        {
            return null;
        }
        bool roof = v >= 0.24f && v <= 0.5f && Math.Abs(u - 0.5f) <= (v - 0.24f) / 0.26f * 0.34f;
        bool body = u >= 0.22f && u <= 0.78f && v >= 0.5f && v <= 0.98f;
        bool chimney = u >= 0.64f && u <= 0.71f && v >= 0.28f && v <= 0.45f;
        if (roof || body || chimney)
        {
            bool window = u >= 0.43f && u <= 0.57f && v >= 0.6f && v <= 0.74f;
            bool bars = Math.Abs(u - 0.5f) < 0.008f || Math.Abs(v - 0.67f) < 0.008f;
            return window && !bars ? Lamp : House;
        }
        bool crescent = Distance(u, v, 0.76f, 0.24f) < 0.1f && Distance(u, v, 0.8f, 0.2f) >= 0.085f;
        if (crescent)
        {
            return Moon;
        }
        float t = Math.Clamp(v, 0, 1);
        return ((byte)(SkyTop.R + (SkyBottom.R - SkyTop.R) * t), (byte)(SkyTop.G + (SkyBottom.G - SkyTop.G) * t), (byte)(SkyTop.B + (SkyBottom.B - SkyTop.B) * t));
    }

    private static bool InRoundedSquare(float u, float v, float margin, float radius)
    {
        float cx = Math.Clamp(u, margin + radius, 1 - margin - radius);
        float cy = Math.Clamp(v, margin + radius, 1 - margin - radius);
        return u >= margin && u <= 1 - margin && v >= margin && v <= 1 - margin && Distance(u, v, cx, cy) <= radius;
    }

    private static float Distance(float u, float v, float x, float y) => MathF.Sqrt((u - x) * (u - x) + (v - y) * (v - y));
}
