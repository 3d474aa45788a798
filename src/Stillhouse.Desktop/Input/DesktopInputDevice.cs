using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Feeds the keyboard, mouse and gamepad into the virtual input at the start of every frame.
/// <list type="bullet">
/// <item>Every key's state goes to the engine's key query; bound keys and gamepad buttons press the virtual buttons.</item>
/// <item>Movement keys and the left stick write "Horizontal"/"Vertical" (diagonals of length 1), but never while a UI pointer
/// holds the element whose component last wrote the axis: a held on-screen joystick keeps its value.</item>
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
    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    private bool wasLocked;
    private bool pointerDown;
    private Vector2? lastPointer;

    public DesktopInputDevice(IDesktopInputSource source, InputBindings bindings)
    {
        this.source = source;
        this.bindings = bindings;
    }

    public void Poll(GameHost host)
    {
        foreach (var key in AllKeys)
        {
            host.Input.SetKey(key, source.IsKeyDown(key));
        }
        PressButtons(host.Input);
        WriteMovement(host);
        WriteLook(host);
        RoutePointer(host);
    }

    private void PressButtons(VirtualInput input)
    {
        foreach (var name in bindings.Buttons.Keys.Union(bindings.GamepadButtons.Keys))
        {
            bool down = bindings.Buttons.TryGetValue(name, out var keys) && keys.Any(source.IsKeyDown);
            if (!down && source.IsGamepadAvailable && bindings.GamepadButtons.TryGetValue(name, out var pads))
            {
                down = pads.Any(source.IsGamepadDown);
            }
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

    private void WriteMovement(GameHost host)
    {
        var move = new Vector2(Pressed(bindings.Right) - Pressed(bindings.Left), Pressed(bindings.Forward) - Pressed(bindings.Back));
        if (source.IsGamepadAvailable)
        {
            var stick = DeadZone(source.LeftStick);
            move += new Vector2(stick.X, -stick.Y);
        }
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }
        Write(host, "Horizontal", move.X);
        Write(host, "Vertical", move.Y);
    }

    private void Write(GameHost host, string name, float value)
    {
        var axis = host.Input.FindAxis(name);
        if (axis is null)
        {
            return;
        }
        if (axis.LastWriter is Component writer && !ReferenceEquals(writer, this) && host.UI.IsHeld(writer.GameObject))
        {
            return;
        }
        // A zero is written only over this device's own value, so an axis someone else set keeps it.
        if (value != 0f || ReferenceEquals(axis.LastWriter, this))
        {
            axis.Update(value, this);
        }
    }

    private void WriteLook(GameHost host)
    {
        bool locked = host.Cursor.Locked;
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
            var stick = DeadZone(source.RightStick);
            if (stick != Vector2.Zero)
            {
                look += new Vector2(stick.X, -stick.Y) * bindings.StickLookScale;
                active = true;
            }
        }
        if (active)
        {
            Write(host, "Mouse X", look.X);
            Write(host, "Mouse Y", look.Y);
        }
    }

    private void RoutePointer(GameHost host)
    {
        if (host.Cursor.Locked)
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
        if (lastPointer != position)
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

    private int Pressed(Key[] keys) => keys.Any(source.IsKeyDown) ? 1 : 0;

    private Vector2 DeadZone(Vector2 stick) => stick.Length() < bindings.StickDeadZone ? Vector2.Zero : stick;
}
