namespace Stillhouse.Desktop.Input;

/// <summary>Gamepad buttons by position (the face buttons as on a common layout: down, right, left, up).</summary>
public enum GamepadControl
{
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
