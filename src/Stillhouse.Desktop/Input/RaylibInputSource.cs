using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>Reads keyboard, mouse and the first gamepad from raylib.</summary>
internal sealed class RaylibInputSource : IDesktopInputSource
{
    private const int Pad = 0;

    /// <summary>In the window's pixels: raylib reports the desktop's units, fewer than pixels on a high-density display.</summary>
    public Vector2 MousePosition => Raylib.GetMousePosition() * new Vector2(
        Raylib.GetRenderWidth() / (float)System.Math.Max(1, Raylib.GetScreenWidth()),
        Raylib.GetRenderHeight() / (float)System.Math.Max(1, Raylib.GetScreenHeight()));

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public bool IsLeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    public Vector2 LeftStick => new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));

    public Vector2 RightStick => new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));

    public bool IsKeyDown(Key key) => ToRaylib(key) is { } k && Raylib.IsKeyDown(k);

    public bool IsGamepadDown(GamepadControl control) => Raylib.IsGamepadButtonDown(Pad, control switch
    {
        GamepadControl.FaceDown => GamepadButton.RightFaceDown,
        GamepadControl.FaceRight => GamepadButton.RightFaceRight,
        GamepadControl.FaceLeft => GamepadButton.RightFaceLeft,
        GamepadControl.FaceUp => GamepadButton.RightFaceUp,
        GamepadControl.Start => GamepadButton.MiddleRight,
        GamepadControl.Select => GamepadButton.MiddleLeft,
        GamepadControl.LeftShoulder => GamepadButton.LeftTrigger1,
        GamepadControl.DPadUp => GamepadButton.LeftFaceUp,
        GamepadControl.DPadDown => GamepadButton.LeftFaceDown,
        GamepadControl.DPadLeft => GamepadButton.LeftFaceLeft,
        GamepadControl.DPadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.RightTrigger1,
    });

    private static KeyboardKey? ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        _ => null,
    };
}
