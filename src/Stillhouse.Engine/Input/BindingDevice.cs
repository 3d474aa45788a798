namespace Stillhouse.Engine.Input;

/// <summary>Which of the player's devices a binding belongs to.</summary>
public enum BindingDevice
{
    Keyboard,
    Gamepad,
}
