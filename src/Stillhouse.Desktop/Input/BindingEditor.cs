using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// The player's bindings as the settings panel changes them (see <see cref="Rebinding"/>). While it listens, the next key
/// or gamepad button that goes down is bound, Esc (or the gamepad's Back) cancels, and nothing else reacts to the press.
/// Every change is written to input.json at once.
/// </summary>
public sealed class BindingEditor : IControlBindings
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly string? dataDirectory;
    private readonly EngineLog? log;

    /// <param name="dataDirectory">Where input.json is written; null keeps changes in memory (tests).</param>
    public BindingEditor(InputBindings bindings, string? dataDirectory, EngineLog? log)
    {
        Current = bindings;
        this.dataDirectory = dataDirectory;
        this.log = log;
    }

    public event Action? Changed;

    public InputBindings Current { get; private set; }

    public IReadOnlyList<string> Actions => Rebinding.Actions;

    public (string Action, BindingDevice Device)? Listening { get; private set; }

    public string Message { get; private set; } = "";

    public bool CanBind(string action, BindingDevice device) =>
        device == BindingDevice.Keyboard ? Rebinding.Actions.Contains(action) : Rebinding.ButtonActions.Contains(action);

    public string Describe(string action, BindingDevice device)
    {
        if (device == BindingDevice.Gamepad)
        {
            return Rebinding.MoveActions.Contains(action) ? "Left stick" : string.Join(", ", Rebinding.PadsOf(Current, action).Select(ControlNames.Of));
        }
        return string.Join(", ", Rebinding.KeysOf(Current, action).Select(ControlNames.Of));
    }

    public void Listen(string action, BindingDevice device)
    {
        if (!CanBind(action, device))
        {
            return;
        }
        Listening = (action, device);
        Message = device == BindingDevice.Keyboard
            ? $"Press a key for {Rebinding.NameOf(action)} (Esc cancels)"
            : $"Press a gamepad button for {Rebinding.NameOf(action)} (Back cancels)";
        Changed?.Invoke();
    }

    public void CancelListening()
    {
        if (Listening is null)
        {
            return;
        }
        Listening = null;
        Message = "";
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        Listening = null;
        Use(new InputBindings(), "Every key and button is back as the game ships them");
    }

    /// <summary>
    /// While listening, takes this frame's press: the first key that went down, or the first of <paramref name="padsDown"/>
    /// (buttons that went down this frame). True while the frame's input belongs to the binding and must go nowhere else.
    /// </summary>
    public bool TakePress(VirtualInput input, IReadOnlyList<GamepadControl> padsDown)
    {
        if (Listening is not { } waiting)
        {
            return false;
        }
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key))
            {
                continue;
            }
            if (key == Key.Escape)
            {
                CancelListening();
            }
            else if (waiting.Device == BindingDevice.Keyboard)
            {
                Bind(Rebinding.BindKey(Current, waiting.Action, key));
            }
            return true;
        }
        foreach (var pad in padsDown)
        {
            if (pad == GamepadControl.Select)
            {
                CancelListening();
            }
            else if (waiting.Device == BindingDevice.Gamepad)
            {
                Bind(Rebinding.BindPad(Current, waiting.Action, pad));
            }
            return true;
        }
        return true;
    }

    private void Bind((InputBindings Bindings, string Message) outcome)
    {
        // A key the window keeps leaves the bindings as they were: the editor keeps listening for another.
        if (ReferenceEquals(outcome.Bindings, Current))
        {
            Message = outcome.Message;
            Changed?.Invoke();
            return;
        }
        Listening = null;
        Use(outcome.Bindings, outcome.Message);
    }

    private void Use(InputBindings bindings, string message)
    {
        Current = bindings;
        Message = message;
        if (dataDirectory is not null && log is not null)
        {
            bindings.Save(dataDirectory, log);
        }
        Changed?.Invoke();
    }
}
