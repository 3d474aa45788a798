namespace Stillhouse.Desktop.Rendering;

/// <summary>The strengths of the picture's finish, which the lit shader applies as it writes each pixel.</summary>
internal static class PictureFinish
{
    /// <summary>The film grain's strength: at most a fiftieth of the way from black to white either way.</summary>
    public const float GrainAmount = 0.04f;

    /// <summary>With the grain off, a dither of under one step of the 8-bit picture.</summary>
    public const float DitherAmount = 1f / 255f;

    /// <summary>The flicker's multiplier at <paramref name="seconds"/>: a slow, uneven dip of up to two and a half percent.</summary>
    public static float Flicker(double seconds)
    {
        double wave = (Math.Sin(seconds * 1.3) * 0.5) + (Math.Sin((seconds * 3.7) + 1.1) * 0.3) + (Math.Sin((seconds * 11.3) + 2.3) * 0.2);
        return 1f - (0.025f * (float)(0.5 + (0.5 * wave)));
    }
}
