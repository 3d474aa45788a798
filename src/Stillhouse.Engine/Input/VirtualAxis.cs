namespace Stillhouse.Engine.Input;

/// <summary>
/// A named input axis of the virtual input; its value starts at 0 and reads what was last written. Every write goes
/// through <see cref="Update"/>, which tells the virtual input the axis is registered with of a changed value, so a
/// recorder hears the joystick, the look area and the devices alike.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public float Value { get; private set; }

    /// <summary>The frame in which the value was last written; 0 if never.</summary>
    public long LastWriteFrame { get; private set; }

    /// <summary>Identifies what wrote the value last (for example a touch control), so devices can yield to it.</summary>
    public object? LastWriter { get; private set; }

    internal long CurrentFrame { get; set; }

    /// <summary>The virtual input this axis is registered with; null while it is not.</summary>
    internal VirtualInput? Owner { get; set; }

    public void Update(float value, object? writer = null)
    {
        // Look and movement multiply the axis into placements: a NaN or infinity from a device reads as centred.
        if (!float.IsFinite(value))
        {
            value = 0f;
        }
        bool changed = Value != value;
        Value = value;
        LastWriteFrame = CurrentFrame;
        LastWriter = writer;
        if (changed)
        {
            Owner?.OnAxisChanged(this);
        }
    }
}
