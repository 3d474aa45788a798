namespace Stillhouse.Engine.Input;

/// <summary>
/// The player's keys and gamepad buttons for the game's actions, as a settings panel changes them: press to bind,
/// a key taken from another action is resolved there, reset to the defaults. The desktop fills it in
/// (<see cref="Core.PlatformServices.Bindings"/>) and keeps the bindings in its input file.
/// </summary>
public interface IControlBindings
{
    /// <summary>The actions that can be bound, in the order a panel lists them.</summary>
    IReadOnlyList<string> Actions { get; }

    /// <summary>The action and device waiting for the player's next key or button, or null.</summary>
    (string Action, BindingDevice Device)? Listening { get; }

    /// <summary>What the last change did, for the player to read ("G now drops; it was on Crouch, which keeps Ctrl"), or "".</summary>
    string Message { get; }

    /// <summary>Raised after the bindings, <see cref="Listening"/> or <see cref="Message"/> changed.</summary>
    event Action? Changed;

    /// <summary>What presses <paramref name="action"/> on the device, as the player reads it ("W, Up"); "" when nothing does.</summary>
    string Describe(string action, BindingDevice device);

    /// <summary>Whether the device's buttons can be bound to <paramref name="action"/> (walking on a gamepad is the stick's).</summary>
    bool CanBind(string action, BindingDevice device);

    /// <summary>Waits for the next key or gamepad button pressed, which then presses <paramref name="action"/>; Esc cancels.</summary>
    void Listen(string action, BindingDevice device);

    /// <summary>Stops waiting without binding anything.</summary>
    void CancelListening();

    /// <summary>Puts every key and button back as the game ships them.</summary>
    void ResetToDefaults();
}
