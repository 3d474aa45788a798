using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Turns the bound keys and gamepad buttons into the virtual buttons, the movement axes and the menus' navigation
/// buttons, each frame after the other devices have run. Keys are read from the virtual input's key table, which the
/// keyboard and an input script both write, so a scripted key does all that a real one does, in a window and headless.
/// <list type="bullet">
/// <item>While a menu has the focus (<see cref="UINavigation.IsActive"/>) the keys and buttons drive the menu and the
/// player stands still: none of the game's buttons is pressed. The pause keys (P, Start) go back as Esc does, through
/// the menu's own back button, so they close the settings opened over the pause menu before they resume the game. In
/// play the menus' buttons stay up.</item>
/// <item>Whatever is held when the focus moves between play and a menu does nothing until it is let go, so the Esc
/// that opened the pause menu does not close it again.</item>
/// <item>The left stick moves the player in play and the focus in a menu.</item>
/// <item>Each button's prompt label names its key, or its gamepad button once the gamepad is in use.</item>
/// </list>
/// </summary>
public sealed class BoundControls : IInputDevice
{
    private const float StickNavigation = 0.5f;

    /// <summary>The game button whose keys go back in a menu: they opened the pause menu, so they leave it too.</summary>
    private const string PauseButton = "Pause";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadControl[] AllPads = Enum.GetValues<GamepadControl>();
    private static readonly string[] MenuButtons =
        { UINavigation.Up, UINavigation.Down, UINavigation.Left, UINavigation.Right, UINavigation.Submit, UINavigation.Cancel };

    private readonly IDesktopInputSource? pad;
    private readonly List<GamepadControl> padsPressed = new();
    private InputBindings bindings;
    private BindingEditor? editor;
    /// <summary>The label that names the keys or stick that move the player.</summary>
    public const string MoveLabel = "Move";

    /// <summary>The label that names what turns the view.</summary>
    public const string LookLabel = "Look";

    private string[] names = Array.Empty<string>();
    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    private readonly HashSet<Key> staleKeys = new();
    private readonly HashSet<GamepadControl> stalePads = new();
    private readonly HashSet<GamepadControl> padHeldBefore = new();
    private readonly List<Key> released = new();
    private bool inMenu;
    private bool staleStick;
    private bool? labelsForPad;

    /// <param name="pad">Where the gamepad is read from; null where there is none (headless runs).</param>
    public BoundControls(InputBindings bindings, IDesktopInputSource? pad)
    {
        this.bindings = bindings;
        this.pad = pad;
        Use(bindings);
    }

    public void Poll(GameHost host)
    {
        var input = host.Input;
        bool padReady = pad is { IsGamepadAvailable: true };
        var stick = padReady ? DeadZone(pad!.LeftStick) : Vector2.Zero;
        if (editor is null)
        {
            // The settings panel rebinds through the editor; it saves only for a game that keeps its data on disk.
            editor = new BindingEditor(bindings, host.KeepsFiles ? host.Folders.Config : null, host.Log);
            host.Platform.Bindings = editor;
        }
        if (editor.TakePress(input, PadsPressed(padReady)))
        {
            // The press belongs to the binding: nothing else reacts to it, now or while it is held.
            ReleaseAll(input);
            MarkAllHeldAsStale(input, padReady);
            DeviceAxes.Write(host, "Horizontal", 0f, this);
            DeviceAxes.Write(host, "Vertical", 0f, this);
            RememberPadHeld(padReady);
            return;
        }
        if (!ReferenceEquals(editor.Current, bindings))
        {
            Use(editor.Current);
        }
        bool menu = host.UI.Navigation.IsActive;
        if (menu != inMenu)
        {
            inMenu = menu;
            MarkHeldAsStale(input, padReady, stick);
        }
        ForgetReleased(input, padReady, stick);
        foreach (var name in names)
        {
            bool down = IsMenuButton(name)
                ? inMenu && (AnyKey(input, name) || AnyPad(padReady, name) || StickPoints(name, stick)
                    || (name == UINavigation.Cancel && (AnyKey(input, PauseButton) || AnyPad(padReady, PauseButton))))
                : !inMenu && (AnyKey(input, name) || AnyPad(padReady, name));
            // Only release what this device pressed, so an on-screen button held at the same time is left alone.
            if (down && pressed.Add(name))
            {
                input.SetButtonDown(name);
            }
            else if (!down && pressed.Remove(name))
            {
                input.SetButtonUp(name);
            }
        }
        WriteMovement(host, padReady, stick);
        UpdateLabels(input, padReady, stick);
        RememberPadHeld(padReady);
    }

    /// <summary>Takes <paramref name="next"/> as the bindings in force: the buttons it names, and the labels afresh.</summary>
    private void Use(InputBindings next)
    {
        bindings = next;
        names = next.Buttons.Keys.Union(next.GamepadButtons.Keys).ToArray();
        labelsForPad = null;
    }

    /// <summary>The gamepad buttons that went down since the last frame.</summary>
    private List<GamepadControl> PadsPressed(bool padReady)
    {
        padsPressed.Clear();
        if (padReady)
        {
            foreach (var control in AllPads)
            {
                if (pad!.IsGamepadDown(control) && !padHeldBefore.Contains(control))
                {
                    padsPressed.Add(control);
                }
            }
        }
        return padsPressed;
    }

    private void ReleaseAll(VirtualInput input)
    {
        foreach (var name in pressed)
        {
            input.SetButtonUp(name);
        }
        pressed.Clear();
    }

    private void MarkAllHeldAsStale(VirtualInput input, bool padReady)
    {
        foreach (var key in AllKeys)
        {
            if (input.GetKey(key))
            {
                staleKeys.Add(key);
            }
        }
        if (padReady)
        {
            foreach (var control in AllPads)
            {
                if (pad!.IsGamepadDown(control))
                {
                    stalePads.Add(control);
                }
            }
        }
    }

    private static bool IsMenuButton(string name) => Array.IndexOf(MenuButtons, name) >= 0;

    private bool Held(VirtualInput input, Key key) =>
        input.GetKey(key) && !staleKeys.Contains(key) && !IsWindowChord(input, key);

    /// <summary>Alt+Enter belongs to the window (fullscreen), not to a menu's Enter.</summary>
    private static bool IsWindowChord(VirtualInput input, Key key) =>
        key == Key.Enter && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt));

    private bool AnyKey(VirtualInput input, string name)
    {
        if (bindings.Buttons.TryGetValue(name, out var keys))
        {
            foreach (var key in keys)
            {
                if (Held(input, key))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool AnyPad(bool padReady, string name)
    {
        if (padReady && bindings.GamepadButtons.TryGetValue(name, out var controls))
        {
            foreach (var control in controls)
            {
                if (pad!.IsGamepadDown(control) && !stalePads.Contains(control))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool StickPoints(string name, Vector2 stick) => !staleStick && name switch
    {
        UINavigation.Up => stick.Y <= -StickNavigation,
        UINavigation.Down => stick.Y >= StickNavigation,
        UINavigation.Left => stick.X <= -StickNavigation,
        UINavigation.Right => stick.X >= StickNavigation,
        _ => false,
    };

    /// <summary>What was already held before this frame belongs to the other side of the switch; a press of this very frame counts.</summary>
    private void MarkHeldAsStale(VirtualInput input, bool padReady, Vector2 stick)
    {
        foreach (var key in AllKeys)
        {
            if (input.GetKey(key) && !input.GetKeyDown(key))
            {
                staleKeys.Add(key);
            }
        }
        if (padReady)
        {
            foreach (var control in AllPads)
            {
                if (pad!.IsGamepadDown(control) && padHeldBefore.Contains(control))
                {
                    stalePads.Add(control);
                }
            }
        }
        staleStick = stick != Vector2.Zero;
    }

    private void RememberPadHeld(bool padReady)
    {
        padHeldBefore.Clear();
        if (padReady)
        {
            foreach (var control in AllPads)
            {
                if (pad!.IsGamepadDown(control))
                {
                    padHeldBefore.Add(control);
                }
            }
        }
    }

    private void ForgetReleased(VirtualInput input, bool padReady, Vector2 stick)
    {
        if (staleKeys.Count > 0)
        {
            released.Clear();
            foreach (var key in staleKeys)
            {
                if (!input.GetKey(key))
                {
                    released.Add(key);
                }
            }
            foreach (var key in released)
            {
                staleKeys.Remove(key);
            }
        }
        if (stalePads.Count > 0)
        {
            foreach (var control in AllPads)
            {
                if (!padReady || !pad!.IsGamepadDown(control))
                {
                    stalePads.Remove(control);
                }
            }
        }
        staleStick &= stick != Vector2.Zero;
    }

    private void WriteMovement(GameHost host, bool padReady, Vector2 stick)
    {
        var input = host.Input;
        var move = Vector2.Zero;
        if (!inMenu)
        {
            move = new Vector2(Pressed(input, bindings.Right) - Pressed(input, bindings.Left), Pressed(input, bindings.Forward) - Pressed(input, bindings.Back));
            if (padReady)
            {
                move += new Vector2(stick.X, -stick.Y);
            }
        }
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }
        DeviceAxes.Write(host, "Horizontal", move.X, this);
        DeviceAxes.Write(host, "Vertical", move.Y, this);
    }

    private int Pressed(VirtualInput input, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (Held(input, key))
            {
                return 1;
            }
        }
        return 0;
    }

    /// <summary>Names each button's key, or its gamepad button while the gamepad is the device last used.</summary>
    private void UpdateLabels(VirtualInput input, bool padReady, Vector2 stick)
    {
        bool forPad = labelsForPad ?? false;
        if (padReady && (stick != Vector2.Zero || AnyPadDown()))
        {
            forPad = true;
        }
        else if (AnyKeyDown(input))
        {
            forPad = false;
        }
        if (forPad == labelsForPad)
        {
            return;
        }
        labelsForPad = forPad;
        foreach (var name in names)
        {
            var keys = bindings.Buttons.GetValueOrDefault(name);
            var pads = bindings.GamepadButtons.GetValueOrDefault(name);
            string? label = forPad && pads is { Length: > 0 } ? ControlNames.Of(pads[0])
                : keys is { Length: > 0 } ? ControlNames.Of(keys[0])
                : pads is { Length: > 0 } ? ControlNames.Of(pads[0])
                : null;
            if (label is not null)
            {
                input.SetButtonLabel(name, label);
            }
        }
        // Moving and looking are axes, not buttons; a controls hint names them too.
        input.SetButtonLabel(MoveLabel, forPad ? "Left stick" : string.Join(' ', new[] { bindings.Forward, bindings.Left, bindings.Back, bindings.Right }.Where(k => k.Length > 0).Select(k => ControlNames.Of(k[0]))));
        input.SetButtonLabel(LookLabel, forPad ? "Right stick" : "Mouse");
    }

    private bool AnyPadDown()
    {
        foreach (var control in AllPads)
        {
            if (pad!.IsGamepadDown(control))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyKeyDown(VirtualInput input)
    {
        foreach (var key in AllKeys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }
        return false;
    }

    private Vector2 DeadZone(Vector2 stick) => stick.Length() < bindings.StickDeadZone ? Vector2.Zero : stick;
}
