/*
 * Combines held movement keys and the left stick into the Horizontal and Vertical axes, which go
 * out through DeviceAxes under the caller's writer. HeldInputs.BeginFrame must run before Write,
 * because KeyHeld throws without it.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>The movement axes from the bound movement keys and the left stick, in play only; never longer than one.</summary>
internal static class MovementAxes
{
    public static void Write(GameHost host, InputBindings bindings, HeldInputs held, bool inMenu, object writer)
    {
        var move = Vector2.Zero;
        if (!inMenu)
        {
            move = new Vector2(Pressed(held, bindings.Right) - Pressed(held, bindings.Left), Pressed(held, bindings.Forward) - Pressed(held, bindings.Back));
            if (held.PadReady)
            {
                // The stick reports y down, so pushing it forward gives a negative Y that is
                // flipped to match the Forward key's +1.
                move += new Vector2(held.Stick.X, -held.Stick.Y);
            }
        }
        // Forward and Right together give (1, 1), scaled to about (0.71, 0.71); a half-tilted
        // stick keeps its shorter length.
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }
        DeviceAxes.Write(host, "Horizontal", move.X, writer);
        DeviceAxes.Write(host, "Vertical", move.Y, writer);
    }

    /// <summary>Stops the movement this device wrote.</summary>
    public static void Stop(GameHost host, object writer)
    {
        DeviceAxes.Write(host, "Horizontal", 0f, writer);
        DeviceAxes.Write(host, "Vertical", 0f, writer);
    }

    private static int Pressed(HeldInputs held, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (held.KeyHeld(key))
            {
                return 1;
            }
        }
        return 0;
    }
}
