namespace Stillhouse.Engine.UI;

/// <summary>How the player is playing: with the on-screen touch controls, or with keyboard, mouse and gamepad.</summary>
public enum ControlScheme
{
    Touch,
    Desktop,
}
