/*
 * Answers input queries by asking raylib at each call; only the chosen gamepad slot and its name
 * are kept in between. FindGamepad picks that slot, and the stick, button and availability reads
 * use it, so it has to run before them in a frame for a pad plugged in or pulled out to be
 * noticed. Keys and gamepad buttons are translated from the engine's enums to raylib's on the way.
 */
using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>Reads keyboard, mouse and one gamepad from raylib: the one in use, else the first connected, so a pad plugged in mid-game is taken up.</summary>
internal sealed class RaylibInputSource : IDesktopInputSource
{
    /// <summary>The windowing library keeps four gamepad slots.</summary>
    private const int PadSlots = 4;

    /// <summary>
    /// Keeps its last value when no pad is connected, so a slot number here does not mean that a
    /// pad is present.
    /// </summary>
    private int pad;
    /// <summary>
    /// The slot GamepadName was read from; -1 means no pad and goes with the empty name.
    /// </summary>
    private int namedSlot = -1;

    /// <summary>In the window's pixels: raylib reports the desktop's units, fewer than pixels on a high-density display.</summary>
    public Vector2 MousePosition => Raylib.GetMousePosition() * new Vector2(
        Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()),
        Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public bool IsLeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(pad);

    public string GamepadName { get; private set; } = "";

    public void FindGamepad()
    {
        // A connected pad keeps its place: with slot 1 in use, a pad appearing in slot 0 is
        // ignored until slot 1 goes away.
        if (!Raylib.IsGamepadAvailable(pad))
        {
            for (int slot = 0; slot < PadSlots; slot++)
            {
                if (Raylib.IsGamepadAvailable(slot))
                {
                    pad = slot;
                    break;
                }
            }
        }
        // The search may have found nothing and left the old slot in place, so availability is
        // asked again.
        int slotInUse = Raylib.IsGamepadAvailable(pad) ? pad : -1;
        if (slotInUse != namedSlot)
        {
            // The name is read only when a pad comes or goes, so a frame allocates nothing for it.
            namedSlot = slotInUse;
            // HeldInputs compares this string by reference, so holding one instance until the slot
            // changes spares it working out the pad family every frame.
            GamepadName = slotInUse >= 0 ? Raylib.GetGamepadName_(pad) : "";
        }
    }

    public Vector2 LeftStick => new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

    public Vector2 RightStick => new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));

    /// <summary>
    /// A key that ToRaylib has no match for reads as not held.
    /// </summary>
    public bool IsKeyDown(Key key) => ToRaylib(key) is { } k && Raylib.IsKeyDown(k);

    public bool IsGamepadDown(GamepadControl control) => Raylib.IsGamepadButtonDown(pad, control switch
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

    /// <summary>
    /// The range arms need both enums to run consecutively in the same order: Key.C is two past
    /// Key.A, so it becomes KeyboardKey.A + 2.
    /// </summary>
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
