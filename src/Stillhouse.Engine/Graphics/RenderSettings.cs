namespace Stillhouse.Engine.Graphics;

/// <summary>
/// How the picture is made, read by the desktop renderer every frame: the brightness curve, the share of the
/// window's pixels the 3D view is drawn at, and whether the film grain and the flicker are on. Values outside their
/// ranges are clamped; NaN keeps the default.
/// </summary>
public sealed class RenderSettings
{
    public const float MinBrightness = 0.5f;
    public const float MaxBrightness = 1.5f;
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    private float brightness = 1f;
    private float renderScale = 1f;

    /// <summary>The display gamma's multiplier, 0.5 (darker) .. 1.5 (brighter); 1 shows the picture as lit.</summary>
    public float Brightness
    {
        get => brightness;
        set => brightness = float.IsNaN(value) ? 1f : Math.Clamp(value, MinBrightness, MaxBrightness);
    }

    /// <summary>The 3D view's size as a share of the window's, 0.5 .. 1; the interface is always drawn at full size.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, MaxRenderScale);
    }

    /// <summary>Whether a faint film grain lies over the picture (without it, only a dither too faint to see).</summary>
    public bool FilmGrain { get; set; } = true;

    /// <summary>Whether the film's slow flicker of brightness goes with the grain (it never shows without the grain).</summary>
    public bool Flicker { get; set; } = true;

    /// <summary>
    /// An encoded (gamma) colour level as the brightness setting shows it, as the lit shader bends the 3D picture:
    /// towards the square root above 1, towards the square below. The interface is drawn unbent, so a calibration
    /// picture in it uses this to look as the scene would.
    /// </summary>
    public static float Bend(float encoded, float brightness)
    {
        float c = Math.Clamp(encoded, 0f, 1f);
        return brightness >= 1f
            ? c + ((MathF.Sqrt(c) - c) * Math.Min(1f, (brightness - 1f) * 1.2f))
            : c + (((c * c) - c) * Math.Min(1f, (1f - brightness) * 2f));
    }
}
