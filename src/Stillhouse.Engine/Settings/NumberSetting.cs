namespace Stillhouse.Engine.Settings;

/// <summary>A number kept as a float within <see cref="Min"/>..<see cref="Max"/> (a volume, the look sensitivity).</summary>
public sealed class NumberSetting : Setting<float>
{
    public NumberSetting(string key, float min, float max, float fallback)
        : base(key, fallback)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }

    public override string? Problem(object raw) => raw switch
    {
        float f when f >= Min && f <= Max => null,
        float => $"it must be from {Show(Min)} to {Show(Max)}",
        _ => "it must be a float",
    };

    /// <summary>Clamped to the range; a value that is not a finite number is the default.</summary>
    public override float Constrain(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;

    internal override float FromStored(object raw) => (float)raw;

    internal override object ToStored(float value) => value;
}
