/*
 * Stands in for the window's keyboard, mouse and gamepad: tests set its properties and sets, and
 * the device under test reads them at the next tick. A value holds until a test changes it.
 */
using System.Numerics;
using Stillhouse.Desktop.Input;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Input;

internal sealed class FakeInputSource : IDesktopInputSource
{
    public HashSet<Key> Keys { get; } = new();

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    public bool IsLeftButtonDown { get; set; }

    public bool IsGamepadAvailable { get; set; }

    public string GamepadName { get; set; } = "";

    /// <summary>
    /// Does nothing, because tests set IsGamepadAvailable and GamepadName directly.
    /// </summary>
    public void FindGamepad()
    {
    }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public HashSet<GamepadControl> Pad { get; } = new();

    public bool IsKeyDown(Key key) => Keys.Contains(key);

    public bool IsGamepadDown(GamepadControl control) => Pad.Contains(control);
}
