using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>A clickable control; a button that is not usable ignores pointers and shows its disabled look.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; set; } = new();

    /// <summary>Clicks the button as a pointer would: runs <see cref="OnClick"/> if the button is usable and active.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        OnClick.Invoke();
        return true;
    }
}
