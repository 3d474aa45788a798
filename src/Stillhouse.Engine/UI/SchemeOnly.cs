using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// Shows its object's part of the UI only with one control scheme (<see cref="UISystem.Scheme"/>): the on-screen
/// joystick and buttons with touch, the crosshair and prompt with keyboard, mouse and gamepad. Hidden means neither
/// drawn nor taking pointers; the objects stay active, so the game switches their images on and off as ever.
/// </summary>
public sealed class SchemeOnly : Component
{
    public ControlScheme Scheme { get; set; } = ControlScheme.Touch;
}
