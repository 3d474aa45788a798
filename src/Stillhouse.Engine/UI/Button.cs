using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.UI;

/// <summary>
/// A clickable control. A press that is released over the button clicks it. A button that is not usable
/// (<see cref="Interactable"/> false) still blocks the pointers that land on it but never clicks, and shows its disabled look.
/// The look is a tint multiplied into the images of the button's object.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; set; } = new();

    /// <summary>Marks the button that goes back from its panel: Esc or the gamepad's back button clicks it.</summary>
    public bool Cancel { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f);

    public Color PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.5f);

    [NotInScene]
    public bool IsHovered { get; internal set; }

    [NotInScene]
    public bool IsPressed { get; internal set; }

    /// <summary>True while the keyboard or gamepad focus is on the button; it then shows its hover look.</summary>
    [NotInScene]
    public bool IsFocused { get; internal set; }

    public ButtonState State => !Interactable ? ButtonState.Disabled : IsPressed ? ButtonState.Pressed : IsHovered || IsFocused ? ButtonState.Hover : ButtonState.Normal;

    /// <summary>The tint of the current look.</summary>
    public Color Tint => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Hover => HoverColor,
        _ => NormalColor,
    };

    /// <summary>Clicks the button as a pointer would: runs <see cref="OnClick"/> if the button is usable and active.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        Host.UI.NotifyUsed(this);
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnPointerDown(PointerEvent e) => IsPressed = Interactable;

    /// <summary>A press released over the button clicks it; released elsewhere it does nothing.</summary>
    protected internal override void OnPointerUp(PointerEvent e)
    {
        bool wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && GetComponent<RectTransform>()?.ScreenRect() is { } rect && rect.Contains(e.ScreenPosition))
        {
            Click();
        }
    }

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
