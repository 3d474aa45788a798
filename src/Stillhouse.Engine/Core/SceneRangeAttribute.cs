namespace Stillhouse.Engine.Core;

/// <summary>
/// The values a number member (or each number of a vector or list member) may take in a scene file; the scene
/// loader refuses any other with the key named. Without it a float may be any number up to a million in size.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRangeAttribute : Attribute
{
    public SceneRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>True when <see cref="Min"/> itself is refused (a size must be above 0).</summary>
    public bool MinOpen { get; init; }
}
