using System.Numerics;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// What the keyboard, the gamepad and its left stick hold this frame, and which of those holds are stale: a key or
/// button held when the focus moved between play and a menu, or when a press went to a binding, does nothing until
/// it is let go, so the Esc that opened the pause menu does not close it again.
/// </summary>
internal sealed class HeldInputs
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadControl[] AllPads = Enum.GetValues<GamepadControl>();

    private readonly IDesktopInputSource? pad;
    private readonly List<GamepadControl> padsPressed = new();
    private readonly HashSet<Key> staleKeys = new();
    private readonly HashSet<GamepadControl> stalePads = new();
    private readonly HashSet<GamepadControl> padHeldBefore = new();
    private readonly List<Key> released = new();
    private VirtualInput? input;
    private bool staleStick;

    /// <param name="pad">Where the gamepad is read from; null where there is none (headless runs).</param>
    public HeldInputs(IDesktopInputSource? pad)
    {
        this.pad = pad;
    }

    public bool PadReady { get; private set; }

    /// <summary>How the gamepad in hand names its buttons.</summary>
    public GamepadFamily PadFamily { get; private set; }

    private string familyOf = "";

    /// <summary>The left stick past its dead zone; zero without a gamepad.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>False while the stick is still held from before a switch.</summary>
    public bool StickLive => !staleStick;

    private VirtualInput Input => input ?? throw new InvalidOperationException("BeginFrame first");

    /// <summary>Reads the gamepad for this frame; keys are read from <paramref name="keys"/>, which the keyboard and scripts write.</summary>
    public void BeginFrame(VirtualInput keys, float deadZone)
    {
        input = keys;
        PadReady = pad is { IsGamepadAvailable: true };
        if (PadReady && !ReferenceEquals(pad!.GamepadName, familyOf))
        {
            familyOf = pad.GamepadName;
            PadFamily = GamepadFamilies.Of(familyOf);
        }
        var stick = PadReady ? pad!.LeftStick : Vector2.Zero;
        Stick = stick.Length() < deadZone ? Vector2.Zero : stick;
    }

    /// <summary>Remembers what the gamepad holds, so that the next frame can tell its new presses.</summary>
    public void EndFrame()
    {
        padHeldBefore.Clear();
        if (PadReady)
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

    /// <summary>The gamepad buttons that went down since the last frame.</summary>
    public List<GamepadControl> PadsPressed()
    {
        padsPressed.Clear();
        if (PadReady)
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

    /// <summary>A key that is held, not stale, and not part of the window's own Alt+Enter.</summary>
    public bool KeyHeld(Key key) => Input.GetKey(key) && !staleKeys.Contains(key) && !IsWindowChord(key);

    public bool PadHeld(GamepadControl control) => PadReady && pad!.IsGamepadDown(control) && !stalePads.Contains(control);

    /// <summary>Everything held now is stale: the press that went to a binding must not also reach the game.</summary>
    public void MarkAllStale()
    {
        foreach (var key in AllKeys)
        {
            if (Input.GetKey(key))
            {
                staleKeys.Add(key);
            }
        }
        if (PadReady)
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

    /// <summary>What was already held before this frame belongs to the other side of the switch; a press of this very frame counts.</summary>
    public void MarkStaleOnSwitch()
    {
        foreach (var key in AllKeys)
        {
            if (Input.GetKey(key) && !Input.GetKeyDown(key))
            {
                staleKeys.Add(key);
            }
        }
        if (PadReady)
        {
            foreach (var control in AllPads)
            {
                if (pad!.IsGamepadDown(control) && padHeldBefore.Contains(control))
                {
                    stalePads.Add(control);
                }
            }
        }
        staleStick = Stick != Vector2.Zero;
    }

    /// <summary>A stale key, button or stick that was let go counts again.</summary>
    public void ForgetReleased()
    {
        if (staleKeys.Count > 0)
        {
            released.Clear();
            foreach (var key in staleKeys)
            {
                if (!Input.GetKey(key))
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
                if (!PadReady || !pad!.IsGamepadDown(control))
                {
                    stalePads.Remove(control);
                }
            }
        }
        staleStick &= Stick != Vector2.Zero;
    }

    public bool AnyPadDown()
    {
        if (!PadReady)
        {
            return false;
        }
        foreach (var control in AllPads)
        {
            if (pad!.IsGamepadDown(control))
            {
                return true;
            }
        }
        return false;
    }

    public bool AnyKeyDown()
    {
        foreach (var key in AllKeys)
        {
            if (Input.GetKey(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Alt+Enter belongs to the window (fullscreen), not to a menu's Enter.</summary>
    private bool IsWindowChord(Key key) =>
        key == Key.Enter && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt));
}
