using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// The game's actions as the player binds them, and what binding a key or button does. The new key or button
/// becomes the action's first; the action's others stay. If another action had it, it is taken from there, and an
/// action left with nothing gets the key or button the rebound action gave up, so no action is ever lost by a swap
/// that can be undone. The menus keep their own keys, which an action may share.
/// </summary>
public static class Rebinding
{
    public static readonly IReadOnlyList<string> MoveActions = new[] { "Forward", "Back", "Left", "Right" };

    public static readonly IReadOnlyList<string> ButtonActions = new[] { "Interact", "Crouch", "Drop", "Unhide", "Pause" };

    /// <summary>Walking first, then the game's buttons.</summary>
    public static readonly IReadOnlyList<string> Actions = MoveActions.Concat(ButtonActions).ToArray();

    /// <summary>Keys the window keeps for itself, with what they do.</summary>
    private static readonly Dictionary<Key, string> Reserved = new()
    {
        [Key.F3] = "the debug view",
        [Key.F11] = "full screen",
        [Key.F12] = "screenshots",
    };

    /// <summary>How an action is called in messages.</summary>
    public static string NameOf(string action) => action switch
    {
        "Forward" => "Move forward",
        "Back" => "Move back",
        "Left" => "Move left",
        "Right" => "Move right",
        "Unhide" => "Leave hiding place",
        _ => action,
    };

    public static Key[] KeysOf(InputBindings bindings, string action) => action switch
    {
        "Forward" => bindings.Forward,
        "Back" => bindings.Back,
        "Left" => bindings.Left,
        "Right" => bindings.Right,
        _ => bindings.Buttons.GetValueOrDefault(action) ?? Array.Empty<Key>(),
    };

    public static GamepadControl[] PadsOf(InputBindings bindings, string action) =>
        bindings.GamepadButtons.GetValueOrDefault(action) ?? Array.Empty<GamepadControl>();

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; the result and what it did, for the player.</summary>
    public static (InputBindings Bindings, string Message) BindKey(InputBindings bindings, string action, Key key)
    {
        if (Reserved.TryGetValue(key, out string? use))
        {
            return (bindings, $"{ControlNames.Of(key)} is kept for {use}");
        }
        return Bind(bindings, action, key, Actions, KeysOf, WithKeys, ControlNames.Of);
    }

    /// <summary>Binds a gamepad button to one of the <see cref="ButtonActions"/>.</summary>
    public static (InputBindings Bindings, string Message) BindPad(InputBindings bindings, string action, GamepadControl control) =>
        ButtonActions.Contains(action)
            ? Bind(bindings, action, control, ButtonActions, PadsOf, WithPads, ControlNames.Of)
            : (bindings, $"{NameOf(action)} is on the left stick");

    private static (InputBindings, string) Bind<T>(
        InputBindings bindings, string action, T control, IReadOnlyList<string> actions,
        Func<InputBindings, string, T[]> get, Func<InputBindings, string, T[], InputBindings> with, Func<T, string> name)
        where T : struct, Enum
    {
        var own = get(bindings, action);
        var given = own.Length > 0 && !own.Contains(control) ? own[0] : (T?)null;
        var result = with(bindings, action, own.Where(c => !c.Equals(control) && !c.Equals(given)).Prepend(control).ToArray());
        string message = $"{NameOf(action)}: {name(control)}";
        foreach (var other in actions)
        {
            var theirs = get(result, other);
            if (other == action || !theirs.Contains(control))
            {
                continue;
            }
            var rest = theirs.Where(c => !c.Equals(control)).ToArray();
            if (rest.Length == 0 && given is { } swapped && !actions.Any(a => get(result, a).Contains(swapped)))
            {
                rest = new[] { swapped };
            }
            result = with(result, other, rest);
            message = $"{name(control)} moved from {NameOf(other)} to {NameOf(action)}; {NameOf(other)} "
                + (rest.Length == 0 ? "has nothing now" : "has " + string.Join(", ", rest.Select(name)));
        }
        return (result, message);
    }

    private static InputBindings WithKeys(InputBindings bindings, string action, Key[] keys) => action switch
    {
        "Forward" => bindings with { Forward = keys },
        "Back" => bindings with { Back = keys },
        "Left" => bindings with { Left = keys },
        "Right" => bindings with { Right = keys },
        _ => bindings with { Buttons = new Dictionary<string, Key[]>(bindings.Buttons) { [action] = keys } },
    };

    private static InputBindings WithPads(InputBindings bindings, string action, GamepadControl[] pads) =>
        bindings with { GamepadButtons = new Dictionary<string, GamepadControl[]>(bindings.GamepadButtons) { [action] = pads } };
}
