using Stillhouse.Engine.Content;

namespace Stillhouse.Engine.Scenes;

/// <summary>
/// The bounds every scene value keeps, so that physics, navigation and drawing only ever see numbers they can
/// handle. A member narrows its own with <see cref="Core.SceneRangeAttribute"/>.
/// </summary>
public static class SceneLimits
{
    /// <summary>Metres from the origin that any coordinate may reach.</summary>
    public const double WorldBound = 10000;

    /// <summary>The largest a size, a radius or a scale may be.</summary>
    public const double MaxSize = 1000;

    /// <summary>An object's local position.</summary>
    public static NumberRange Position { get; } = new(-WorldBound, WorldBound);

    /// <summary>An Euler angle in degrees.</summary>
    public static NumberRange Angle { get; } = new(-3600, 3600);

    /// <summary>An object's scale on each axis: above 0 (a zero or mirrored scale breaks shapes and lighting).</summary>
    public static NumberRange Scale { get; } = NumberRange.Above(0, MaxSize);

    /// <summary>Any other float of a scene.</summary>
    public static NumberRange Number { get; } = new(-1e6, 1e6);
}
