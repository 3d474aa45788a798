using Stillhouse.Engine.Geometry;

namespace Stillhouse.Desktop.Rendering;

/// <summary>The look of a dark house at night, used where a scene sets no ambient light or fog of its own.</summary>
internal static class NightMood
{
    public static readonly Color Ambient = new(0.07f, 0.07f, 0.10f);

    public static readonly Color Fog = new(0.02f, 0.02f, 0.035f);

    public const float FogDensity = 0.08f;

    /// <summary>How dark the vignette makes the corners (0 none, 1 black).</summary>
    public const float Vignette = 0.55f;
}
