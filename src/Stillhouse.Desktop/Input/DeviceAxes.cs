using Stillhouse.Engine;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Input;

/// <summary>How the desktop's devices write a registered axis without taking it from an on-screen control or a script.</summary>
internal static class DeviceAxes
{
    /// <summary>
    /// Writes <paramref name="value"/> for <paramref name="writer"/>, except while a UI pointer holds the element whose
    /// component wrote the axis last (a held joystick keeps its value). A zero is written only over the writer's own
    /// value, so an axis someone else set keeps it.
    /// </summary>
    public static void Write(GameHost host, string name, float value, object writer)
    {
        var axis = host.Input.FindAxis(name);
        if (axis is null)
        {
            return;
        }
        if (axis.LastWriter is Component owner && !ReferenceEquals(owner, writer) && host.UI.IsHeld(owner.GameObject))
        {
            return;
        }
        if (value != 0f || ReferenceEquals(axis.LastWriter, writer))
        {
            axis.Update(value, writer);
        }
    }
}
