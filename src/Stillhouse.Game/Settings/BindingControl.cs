using Stillhouse.Engine.Input;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Settings;

/// <summary>
/// One key or gamepad binding on the settings panel: shows what presses <see cref="action"/> on <see cref="device"/>,
/// and a click waits for the player's next key or button to bind. Without a keyboard or gamepad to bind (a run with
/// no desktop) it shows a dash and cannot be pressed.
/// </summary>
public sealed class BindingControl : BindingsView
{
    public string action = "";
    public BindingDevice device;
    public Button? button;
    public Text? label;

    /// <summary>Starts waiting for the key or button to bind.</summary>
    public void Listen() => Bindings?.Listen(action, device);

    protected override void OnCreated() => button?.OnClick.AddListener(Listen);

    protected override void Show()
    {
        var bindings = Bindings;
        bool usable = bindings is not null && bindings.CanBind(action, device);
        if (button is not null)
        {
            button.Interactable = usable;
        }
        if (label is null)
        {
            return;
        }
        if (bindings is null)
        {
            label.Content = "–";
            return;
        }
        string shown = bindings.Describe(action, device);
        label.Content = bindings.Listening == (action, device) ? "press…" : shown.Length > 0 ? shown : "(none)";
    }
}
