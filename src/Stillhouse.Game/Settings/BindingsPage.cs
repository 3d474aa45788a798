using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Settings;

/// <summary>
/// The key and gamepad page of the settings panel: shows what the last binding did (a key taken from another action
/// and where that action stands now), resets every binding, and stops waiting for a key when the page is left.
/// </summary>
public sealed class BindingsPage : Component
{
    public Text? message;

    private IControlBindings? bindings;

    /// <summary>Puts every key and button back as the game ships them.</summary>
    public void ResetToDefaults() => bindings?.ResetToDefaults();

    protected override void OnEnabled()
    {
        bindings = Host.Platform.Bindings;
        if (bindings is not null)
        {
            bindings.Changed += Show;
        }
        Show();
    }

    protected override void OnDisabled()
    {
        if (bindings is not null)
        {
            bindings.Changed -= Show;
            bindings.CancelListening();
        }
    }

    private void Show()
    {
        if (message is not null)
        {
            message.Content = bindings is null ? "Keys and buttons can be changed where the game has a keyboard or gamepad" : bindings.Message;
        }
    }
}
