using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>How keys and gamepad buttons are named to the player in prompts.</summary>
internal static class ControlNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    public static string Of(GamepadControl control) => control switch
    {
        GamepadControl.FaceDown => "A",
        GamepadControl.FaceRight => "B",
        GamepadControl.FaceLeft => "X",
        GamepadControl.FaceUp => "Y",
        GamepadControl.Select => "Back",
        GamepadControl.LeftShoulder => "LB",
        GamepadControl.RightShoulder => "RB",
        GamepadControl.DPadUp => "D-pad up",
        GamepadControl.DPadDown => "D-pad down",
        GamepadControl.DPadLeft => "D-pad left",
        GamepadControl.DPadRight => "D-pad right",
        _ => control.ToString(),
    };
}
