using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Game.Settings;

/// <summary>
/// A part of the settings panel that shows the player's keys and buttons: it follows the bindings while it is shown
/// and redraws whenever they change. Without a keyboard or gamepad to bind (a run with no desktop) there are none.
/// </summary>
public abstract class BindingsView : Component
{
    private IControlBindings? bindings;

    protected IControlBindings? Bindings => bindings;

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
        }
    }

    /// <summary>Draws what the bindings are now.</summary>
    protected abstract void Show();
}
