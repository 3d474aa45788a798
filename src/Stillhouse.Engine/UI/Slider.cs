using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by dragging its handle.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => this.value = System.Math.Clamp(WholeNumbers ? MathF.Round(value) : value, MinValue, MaxValue);
    }

    public EventList OnValueChanged { get; set; } = new();
}
