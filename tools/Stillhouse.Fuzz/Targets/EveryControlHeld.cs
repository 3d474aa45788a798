using System.Numerics;
using Stillhouse.Desktop.Input;
using Stillhouse.Engine.Input;

namespace Stillhouse.Fuzz.Targets;

/// <summary>A device with every key and button held, the sticks pushed fully and the mouse moving, so every binding is used.</summary>
internal sealed class EveryControlHeld : IDesktopInputSource
{
    public Vector2 MousePosition => new(640, 360);

    public Vector2 MouseDelta => new(40, -25);

    public bool IsLeftButtonDown => true;

    public bool IsGamepadAvailable => true;


    public string GamepadName => "Fuzzing Pad";


    public void FindGamepad()

    {

    }

    public Vector2 LeftStick => new(1, -1);

    public Vector2 RightStick => new(-1, 1);

    public bool IsKeyDown(Key key) => true;

    public bool IsGamepadDown(GamepadControl control) => true;
}
