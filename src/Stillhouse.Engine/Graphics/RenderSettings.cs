namespace Stillhouse.Engine.Graphics;

/// <summary>
/// How the picture is made, read by the desktop renderer every frame: the brightness curve, the share of the
/// window's pixels the 3D view is drawn at, and whether the film grain and flicker are on. Values outside their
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
        set => brightness = float.IsNaN(value) ? 1f : System.Math.Clamp(value, MinBrightness, MaxBrightness);
    }

    /// <summary>The 3D view's size as a share of the window's, 0.5 .. 1; the interface is always drawn at full size.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : System.Math.Clamp(value, MinRenderScale, MaxRenderScale);
    }

    /// <summary>Whether a faint film grain and a slow flicker lie over the picture.</summary>
    public bool FilmGrain { get; set; } = true;
}
