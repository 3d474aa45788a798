using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Settings;

/// <summary>
/// The key and gamepad page of the settings panel: shows what the last binding did (a key taken from another action
/// and where that action stands now), resets every binding, and stops waiting for a key when the page is left.
/// </summary>
public sealed class BindingsPage : BindingsView
{
    public Text? message;

    /// <summary>Puts every key and button back as the game ships them.</summary>
    public void ResetToDefaults() => Bindings?.ResetToDefaults();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Bindings?.CancelListening();
    }

    protected override void Show()
    {
        if (message is not null)
        {
            message.Content = Bindings is null ? "Keys and buttons can be changed where the game has a keyboard or gamepad" : Bindings.Message;
        }
    }
}
