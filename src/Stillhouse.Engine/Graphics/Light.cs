using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Graphics;

public enum LightKind
{
    Point,
    Spot,
    Directional,
}

/// <summary>A light: point and spot lights reach <see cref="Range"/> metres; a directional light shines along the object's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    [SceneRange(0, 100)]
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point or spot light reaches, in metres.</summary>
    [SceneRange(0, 1000)]
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    [SceneRange(1, 179)]
    public float SpotAngle { get; set; } = 45f;
}
