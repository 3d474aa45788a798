using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Player;

/// <summary>An on-screen button that presses and releases one named virtual button.</summary>
public sealed class ButtonControll : Component
{
    public string Name = "";

    /// <summary>Bound to the button's pointer-down event.</summary>
    public void SetDownState() => Host.Input.SetButtonDown(Name);

    /// <summary>Bound to the button's pointer-up event.</summary>
    public void SetUpState() => Host.Input.SetButtonUp(Name);
}
