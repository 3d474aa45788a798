using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Core;

/// <summary>The look of a scene as a whole, read from the scene file's "settings" for the renderer.</summary>
public sealed class SceneSettings
{
    /// <summary>Light that reaches every surface regardless of the lights; a dim grey unless the scene says otherwise.</summary>
    public Color Ambient { get; set; } = new(0.2f, 0.2f, 0.22f);

    public Color FogColor { get; set; } = Color.Black;

    /// <summary>Exponential fog density per metre; 0 (the default) means no fog.</summary>
    public float FogDensity { get; set; }
}
