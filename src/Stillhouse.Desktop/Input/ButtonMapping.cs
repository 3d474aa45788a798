using System.Numerics;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Presses the virtual buttons from the bound keys and gamepad buttons. While a menu has the focus the keys, buttons
/// and left stick drive the menu's navigation buttons and none of the game's is pressed (the player stands still);
/// the pause keys (P, Start) go back as Esc does, through the menu's own back button, so they close the settings
/// opened over the pause menu before they resume the game. In play the menus' buttons stay up.
/// </summary>
internal sealed class ButtonMapping
{
    private const float StickNavigation = 0.5f;

    /// <summary>The game button whose keys go back in a menu: they opened the pause menu, so they leave it too.</summary>
    private const string PauseButton = "Pause";

    private static readonly string[] MenuButtons =
        { UINavigation.Up, UINavigation.Down, UINavigation.Left, UINavigation.Right, UINavigation.Submit, UINavigation.Cancel };

    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    private InputBindings bindings = new();

    /// <summary>Every button the bindings name.</summary>
    public string[] Names { get; private set; } = Array.Empty<string>();

    public void Use(InputBindings next)
    {
        bindings = next;
        Names = next.Buttons.Keys.Union(next.GamepadButtons.Keys).ToArray();
    }

    public void Apply(VirtualInput input, HeldInputs held, bool inMenu)
    {
        foreach (var name in Names)
        {
            bool down = IsMenuButton(name)
                ? inMenu && (AnyKey(held, name) || AnyPad(held, name) || StickPoints(held, name)
                    || (name == UINavigation.Cancel && (AnyKey(held, PauseButton) || AnyPad(held, PauseButton))))
                : !inMenu && (AnyKey(held, name) || AnyPad(held, name));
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
    }

    /// <summary>Lets go of every button this device holds down.</summary>
    public void ReleaseAll(VirtualInput input)
    {
        foreach (var name in pressed)
        {
            input.SetButtonUp(name);
        }
        pressed.Clear();
    }

    private static bool IsMenuButton(string name) => Array.IndexOf(MenuButtons, name) >= 0;

    private bool AnyKey(HeldInputs held, string name)
    {
        if (bindings.Buttons.TryGetValue(name, out var keys))
        {
            foreach (var key in keys)
            {
                if (held.KeyHeld(key))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool AnyPad(HeldInputs held, string name)
    {
        if (held.PadReady && bindings.GamepadButtons.TryGetValue(name, out var controls))
        {
            foreach (var control in controls)
            {
                if (held.PadHeld(control))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool StickPoints(HeldInputs held, string name)
    {
        Vector2 stick = held.Stick;
        return held.StickLive && name switch
        {
            UINavigation.Up => stick.Y <= -StickNavigation,
            UINavigation.Down => stick.Y >= StickNavigation,
            UINavigation.Left => stick.X <= -StickNavigation,
            UINavigation.Right => stick.X >= StickNavigation,
            _ => false,
        };
    }
}
