using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Input;

/// <summary>
/// The game's only input: named axes and buttons (what the on-screen controls and the desktop devices
/// write) and the keyboard's keys. A button press counts as "pressed this frame" in exactly one frame:
/// the frame after the press was recorded, so the readers' order within a frame never matters.
/// </summary>
public sealed class VirtualInput
{
    private readonly Dictionary<string, VirtualAxis> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<Key, KeyState> keys = new();
    private readonly Dictionary<string, string> labels = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private long frame;

    public VirtualInput(EngineLog log)
    {
        this.log = log;
    }

    public IEnumerable<string> AxisNames => axes.Keys;

    public IEnumerable<string> ButtonNames => buttons.Keys;

    /// <summary>Raised for every change of a button, key or axis value (not for writes that repeat the value), for input recorders.</summary>
    public event Action<InputChange>? Changed;

    /// <summary>Registers an axis under its name. A name already registered is refused with a logged error.</summary>
    public bool RegisterAxis(VirtualAxis axis)
    {
        if (axes.ContainsKey(axis.Name))
        {
            log.Error($"There is already a virtual axis named {axis.Name} registered.");
            return false;
        }
        axis.CurrentFrame = frame;
        axis.Owner = this;
        axes.Add(axis.Name, axis);
        return true;
    }

    public void UnregisterAxis(string name)
    {
        if (axes.Remove(name, out var axis))
        {
            axis.Owner = null;
        }
    }

    public bool IsAxisRegistered(string name) => axes.ContainsKey(name);

    public VirtualAxis? FindAxis(string name) => axes.GetValueOrDefault(name);

    /// <summary>The last value written to a registered axis; 0 for a name that is not registered.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var axis) ? axis.Value : 0f;

    /// <summary>Writes a registered axis; false (and nothing written) when the name is not registered.</summary>
    public bool WriteAxis(string name, float value, object? writer = null)
    {
        if (!axes.TryGetValue(name, out var axis))
        {
            return false;
        }
        axis.Update(value, writer);
        return true;
    }

    /// <summary>Tells the recorders of a changed axis value; a value written between two frames belongs to the next one.</summary>
    internal void OnAxisChanged(VirtualAxis axis) =>
        Changed?.Invoke(new InputChange(InFrame ? frame : frame + 1, InputChangeKind.Axis, axis.Name, false, axis.Value));

    /// <summary>Records that a button went down; the button is created on first use.</summary>
    public void SetButtonDown(string name)
    {
        var state = Button(name);
        if (!state.Held)
        {
            state.Held = true;
            state.Press(frame);
            Changed?.Invoke(new InputChange(frame, InputChangeKind.Button, name, true, 0f));
        }
    }

    public void SetButtonUp(string name)
    {
        var state = Button(name);
        if (state.Held)
        {
            state.Held = false;
            state.Release(frame);
            Changed?.Invoke(new InputChange(frame, InputChangeKind.Button, name, false, 0f));
        }
    }

    /// <summary>True during exactly one frame after the button went down (also if it was released in the same frame).</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var s) && s.WasPressedIn(frame - 1);

    /// <summary>True during exactly one frame after the button went up.</summary>
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var s) && s.WasReleasedIn(frame - 1);

    public bool GetButton(string name) => buttons.TryGetValue(name, out var s) && s.Held;

    /// <summary>What the player presses for a button, for prompts ("E", "A"): as the devices last named it, else the button's own name.</summary>
    public string GetButtonLabel(string name) => labels.GetValueOrDefault(name, name);

    /// <summary>Names the key or gamepad button that presses <paramref name="name"/>; devices call it when the player switches between them.</summary>
    public void SetButtonLabel(string name, string label) => labels[name] = label;

    /// <summary>Sets a key's state as the keyboard reports it, before the frame's components run.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!keys.TryGetValue(key, out var state))
        {
            state = new KeyState();
            keys.Add(key, state);
        }
        // A key set between two frames belongs to the frame that comes next.
        long at = InFrame ? frame : frame + 1;
        if (down && !state.Down)
        {
            state.DownFrame = at;
        }
        else if (!down && state.Down)
        {
            state.UpFrame = at;
        }
        bool changed = state.Down != down;
        state.Down = down;
        if (changed)
        {
            Changed?.Invoke(new InputChange(at, InputChangeKind.Key, key.ToString(), down, 0f));
        }
    }

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => keys.TryGetValue(key, out var s) && s.DownFrame == frame;

    public bool GetKeyUp(Key key) => keys.TryGetValue(key, out var s) && s.UpFrame == frame;

    public bool GetKey(Key key) => keys.TryGetValue(key, out var s) && s.Down;

    internal bool InFrame { get; set; }

    internal void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        foreach (var axis in axes.Values)
        {
            axis.CurrentFrame = frameNumber;
        }
    }

    private ButtonState Button(string name)
    {
        if (!buttons.TryGetValue(name, out var state))
        {
            state = new ButtonState();
            buttons.Add(name, state);
        }
        return state;
    }

    private sealed class ButtonState
    {
        public bool Held;

        // The last two frames with a press (and a release): a press is read in the frame after it, which may
        // already have pressed again (a quick double tap), so the earlier one must still be known then.
        private long pressedFrame = -10;
        private long earlierPressedFrame = -10;
        private long releasedFrame = -10;
        private long earlierReleasedFrame = -10;

        public void Press(long frame)
        {
            if (pressedFrame != frame)
            {
                earlierPressedFrame = pressedFrame;
                pressedFrame = frame;
            }
        }

        public void Release(long frame)
        {
            if (releasedFrame != frame)
            {
                earlierReleasedFrame = releasedFrame;
                releasedFrame = frame;
            }
        }

        public bool WasPressedIn(long frame) => frame >= 0 && (pressedFrame == frame || earlierPressedFrame == frame);

        public bool WasReleasedIn(long frame) => frame >= 0 && (releasedFrame == frame || earlierReleasedFrame == frame);
    }

    private sealed class KeyState
    {
        public bool Down;
        public long DownFrame = -10;
        public long UpFrame = -10;
    }
}
