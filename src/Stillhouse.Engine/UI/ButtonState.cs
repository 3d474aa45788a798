namespace Stillhouse.Engine.UI;

/// <summary>What a button looks like right now.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
