using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's rectangle (left is the minimum).
/// The value is clamped when read, so the order in which a scene sets the range and the value does not matter.
/// An optional <see cref="Handle"/> is moved along the track and an optional <see cref="Fill"/> image shows the filled part;
/// without them the desktop draws a plain track and handle.
/// </summary>
public sealed class Slider : Component, IStepControl
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => Constrain(value);
        set
        {
            float before = Value;
            SetValueWithoutNotify(value);
            if (IsCreated && Value != before)
            {
                OnValueChanged.Invoke();
            }
        }
    }

    /// <summary>How far one press of left or right moves the value; 0 moves it a twentieth of the range (at least 1 with whole numbers).</summary>
    public float Step { get; set; }

    /// <summary>True while the keyboard or gamepad focus is on the slider.</summary>
    [NotInScene]
    public bool IsFocused { get; internal set; }

    /// <summary>Where the value sits between the minimum (0) and the maximum (1).</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether pointers move the slider.</summary>
    public bool Interactable { get; set; } = true;

    public EventList OnValueChanged { get; set; } = new();

    /// <summary>The handle's rectangle, placed at the value along the track each frame; none draws the default handle.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>An image whose fill shows the value; none draws the default fill.</summary>
    public Image? Fill { get; set; }

    /// <summary>Sets the value as a loaded setting would: the parts follow, <see cref="OnValueChanged"/> is not called.</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        value = float.IsFinite(newValue) ? newValue : MinValue;
        if (IsCreated)
        {
            PlaceParts();
        }
    }

    protected internal override void OnFrame() => PlaceParts();

    protected internal override void OnDisabled() => IsFocused = false;

    protected internal override void OnPointerDown(PointerEvent e) => DragTo(e.ScreenPosition);

    protected internal override void OnPointerDrag(PointerEvent e) => DragTo(e.ScreenPosition);

    /// <summary>Sets the value from a window point on the slider's track.</summary>
    internal void DragTo(Vector2 screenPoint)
    {
        var rect = GetComponent<RectTransform>();
        if (!Interactable || rect is null || !rect.ScreenPointToLocalPoint(screenPoint, null, out var local))
        {
            return;
        }
        float width = rect.RectSize.X;
        if (width <= 0f)
        {
            return;
        }
        float before = Value;
        NormalizedValue = (local.X + (rect.Pivot.X * width)) / width;
        PlaceParts();
        if (Value != before)
        {
            Host.UI.NotifyUsed(this);
        }
    }

    /// <summary>Moves the value by <paramref name="steps"/> steps (negative towards the minimum), as the left and right keys do.</summary>
    public void StepBy(int steps)
    {
        if (!Interactable)
        {
            return;
        }
        float step = Step > 0f ? Step : MathF.Abs(MaxValue - MinValue) / 20f;
        if (WholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }
        Value += steps * step * (MaxValue >= MinValue ? 1f : -1f);
        PlaceParts();
    }

    internal void PlaceParts()
    {
        float t = NormalizedValue;
        if (Component.Exists(Handle))
        {
            Handle!.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
        if (Component.Exists(Fill))
        {
            Fill!.FillAmount = t;
        }
    }

    private float Constrain(float raw)
    {
        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        float v = Math.Clamp(raw, lo, hi);
        return WholeNumbers ? Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi)) : v;
    }
}
