using System.Numerics;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>What the desktop device reads from the machine each frame; raylib in the game, a fake in tests.</summary>
public interface IDesktopInputSource
{
    bool IsKeyDown(Key key);

    /// <summary>The mouse in window pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Mouse motion since the last frame in window pixels (y down).</summary>
    Vector2 MouseDelta { get; }

    bool IsLeftButtonDown { get; }

    bool IsGamepadAvailable { get; }

    /// <summary>The connected gamepad's name as the system reports it ("Xbox Wireless Controller"); empty without one.</summary>
    string GamepadName { get; }

    /// <summary>Looks for the gamepad to read this frame: one plugged in since the last frame is taken up, one pulled out let go.</summary>
    void FindGamepad();

    /// <summary>The left stick, each axis −1..1, y down as the hardware reports it.</summary>
    Vector2 LeftStick { get; }

    Vector2 RightStick { get; }

    bool IsGamepadDown(GamepadControl control);
}
