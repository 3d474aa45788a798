using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Feeds the keyboard, mouse and gamepad into the virtual input at the start of every frame.
/// <list type="bullet">
/// <item>A key that goes down or up on the keyboard goes into the engine's key table, where an input script's keys go
/// too; a key held by a script is left alone until the keyboard's own key changes.</item>
/// <item>The bound keys and gamepad buttons then press the virtual buttons and steer (<see cref="BoundControls"/>).</item>
/// <item>With the cursor locked, mouse motion (pixels ÷ frame time × a small scale, so a motion turns the same at any frame rate)
/// and the right stick write "Mouse X"/"Mouse Y"; the first motion after locking is dropped (the cursor jumps to the centre).</item>
/// <item>With the cursor free the mouse is UI pointer 0.</item>
/// </list>
/// The device only writes axes that something in the scene registered (the joystick, the touch look area); it registers none itself,
/// so it never takes a name a scene control wants.
/// </summary>
public sealed class DesktopInputDevice : IInputDevice
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly IDesktopInputSource source;
    private readonly InputBindings bindings;
    private readonly BoundControls controls;
    private readonly bool[] keyboard = new bool[AllKeys.Max(k => (int)k) + 1];
    private bool wasLocked;
    private bool pointerDown;
    private Vector2? lastPointer;

    public DesktopInputDevice(IDesktopInputSource source, InputBindings bindings)
    {
        this.source = source;
        this.bindings = bindings;
        controls = new BoundControls(bindings, source);
    }

    public void Poll(GameHost host)
    {
        source.FindGamepad();
        foreach (var key in AllKeys)
        {
            bool down = source.IsKeyDown(key);
            if (down != keyboard[(int)key])
            {
                keyboard[(int)key] = down;
                host.Input.SetKey(key, down);
            }
        }
        controls.Poll(host);
        WriteLook(host);
        RoutePointer(host);
    }

    private void WriteLook(GameHost host)
    {
        bool locked = host.Cursor.AppliedLocked;
        var look = Vector2.Zero;
        bool active = false;
        if (locked)
        {
            var delta = source.MouseDelta;
            float dt = host.Time.UnscaledDeltaTime;
            if (wasLocked && dt > 0f && float.IsFinite(delta.X) && float.IsFinite(delta.Y))
            {
                look = new Vector2(delta.X, -delta.Y) / dt * bindings.MouseLookScale;
            }
            active = true;
        }
        wasLocked = locked;
        if (source.IsGamepadAvailable)
        {
            var stick = source.RightStick;
            if (stick.Length() >= bindings.StickDeadZone)
            {
                look += new Vector2(stick.X, -stick.Y) * bindings.StickLookScale;
                active = true;
            }
        }
        if (active)
        {
            DeviceAxes.Write(host, "Mouse X", look.X, this);
            DeviceAxes.Write(host, "Mouse Y", look.Y, this);
        }
    }

    private void RoutePointer(GameHost host)
    {
        if (host.Cursor.AppliedLocked)
        {
            if (pointerDown)
            {
                host.UI.PointerUp(0, lastPointer ?? source.MousePosition);
                pointerDown = false;
            }
            lastPointer = null;
            return;
        }
        var position = source.MousePosition;
        if (lastPointer is null)
        {
            // The cursor was just freed where the window put it: only a real motion hovers (and takes the menu's focus).
            lastPointer = position;
        }
        else if (lastPointer != position)
        {
            host.UI.PointerMove(0, position);
            lastPointer = position;
        }
        bool down = source.IsLeftButtonDown;
        if (down && !pointerDown)
        {
            host.UI.PointerDown(0, position);
        }
        else if (!down && pointerDown)
        {
            host.UI.PointerUp(0, position);
        }
        pointerDown = down;
    }
}
