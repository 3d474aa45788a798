/*
 * Turns a key or gamepad button into the short text a player reads, through stateless switch
 * tables. In the gamepad table the rows for a given family come first and the rows for any family
 * after them serve as the fallback: FaceDown is "B" on a Nintendo pad but "A" on an Xbox one. A
 * control without a row, such as Start on an Xbox pad, shows its enum name.
 */
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>How keys and gamepad buttons are named to the player in prompts.</summary>
internal static class ControlNames
{
    /// <summary>
    /// The digit arm needs Alpha0 to Alpha9 to be consecutive and ascending in the enum: Alpha7 is
    /// 7 past Alpha0, and '0' + 7 is '7'. Left and right modifiers share one name, so the text does
    /// not tell the sides apart.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    /// <summary>
    /// Serves callers that do not know the pad's family, such as BindingEditor.Describe; Select
    /// then reads "Back", the word the editor's own prompt uses.
    /// </summary>
    public static string Of(GamepadControl control) => Of(control, GamepadFamily.Xbox);

    /// <summary>A gamepad button as the pad in hand labels it.</summary>
    public static string Of(GamepadControl control, GamepadFamily family) => (family, control) switch
    {
        (GamepadFamily.PlayStation, GamepadControl.FaceDown) => "Cross",
        (GamepadFamily.PlayStation, GamepadControl.FaceRight) => "Circle",
        (GamepadFamily.PlayStation, GamepadControl.FaceLeft) => "Square",
        (GamepadFamily.PlayStation, GamepadControl.FaceUp) => "Triangle",
        (GamepadFamily.PlayStation, GamepadControl.Start) => "Options",
        (GamepadFamily.PlayStation, GamepadControl.Select) => "Share",
        (GamepadFamily.PlayStation, GamepadControl.LeftShoulder) => "L1",
        (GamepadFamily.PlayStation, GamepadControl.RightShoulder) => "R1",
        (GamepadFamily.Nintendo, GamepadControl.FaceDown) => "B",
        (GamepadFamily.Nintendo, GamepadControl.FaceRight) => "A",
        (GamepadFamily.Nintendo, GamepadControl.FaceLeft) => "Y",
        (GamepadFamily.Nintendo, GamepadControl.FaceUp) => "X",
        (GamepadFamily.Nintendo, GamepadControl.Start) => "+",
        (GamepadFamily.Nintendo, GamepadControl.Select) => "−",
        (GamepadFamily.Nintendo, GamepadControl.LeftShoulder) => "L",
        (GamepadFamily.Nintendo, GamepadControl.RightShoulder) => "R",
        (_, GamepadControl.FaceDown) => "A",
        (_, GamepadControl.FaceRight) => "B",
        (_, GamepadControl.FaceLeft) => "X",
        (_, GamepadControl.FaceUp) => "Y",
        (_, GamepadControl.Select) => "Back",
        (_, GamepadControl.LeftShoulder) => "LB",
        (_, GamepadControl.RightShoulder) => "RB",
        (_, GamepadControl.DPadUp) => "D-pad up",
        (_, GamepadControl.DPadDown) => "D-pad down",
        (_, GamepadControl.DPadLeft) => "D-pad left",
        (_, GamepadControl.DPadRight) => "D-pad right",
        _ => control.ToString(),
    };
}
