using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// The UI of one game instance. Devices queue pointer moments (the mouse is pointer 0, each touch its own id) in window
/// pixels; at the start of each frame they are delivered: a pointer that goes down is taken by the topmost element under
/// it that takes pointers (canvases by <see cref="Canvas.SortOrder"/>, then later siblings over earlier ones) and keeps
/// that element through its drag and release. An element takes pointers while its object is active and it has an
/// enabled image marked as a raycast target or an enabled <see cref="TouchLookArea"/>. The moments go to the components
/// of the nearest object, from the element up to its canvas, that has a component beyond rectangle, image and text
/// (so the icon on a button presses the button). While the cursor is free, <see cref="Focus"/> gives the keyboard
/// and gamepad a focused control, and the pointer moves that focus as it hovers. Parts marked <see cref="SchemeOnly"/>
/// are laid out only with their control scheme.
/// </summary>
public sealed class UISystem
{
    private readonly GameHost host;
    private List<PointerInput> queue = new();
    private List<PointerInput> delivering = new();
    private readonly Dictionary<int, Capture> captures = new();
    private readonly List<UIElement> layout = new();
    private readonly List<(Canvas Canvas, int Order)> canvases = new();
    private readonly List<TouchLookArea> lookAreas = new();
    private readonly List<GameObject> objects = new();
    private readonly Func<System.Numerics.Vector2, GameObject?> handlerAt;
    private Button? hovered;
    private bool touchSeen;

    internal UISystem(GameHost host)
    {
        this.host = host;
        Focus = new UINavigation(host);
        handlerAt = HandlerAt;
    }

    /// <summary>Keyboard and gamepad focus over the controls.</summary>
    public UINavigation Focus { get; }

    /// <summary>How much larger than its font size every text is drawn, as the player set the interface's text size.</summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private float textScale = 1f;

    /// <summary>Raised when the player uses a control: a button clicks, a slider is dragged to a new value, a focused slider or choice steps. Interface sounds listen to it.</summary>
    public event Action<Component>? ControlUsed;

    internal void NotifyUsed(Component control) => ControlUsed?.Invoke(control);

    /// <summary>
    /// The control scheme the UI is laid out for: touch once a touch (any pointer but the mouse's 0) has reached the UI,
    /// or while the <see cref="Settings.SettingsTable.TouchControls"/> setting is on; keyboard, mouse and gamepad otherwise.
    /// </summary>
    public ControlScheme Scheme => touchSeen || host.PlayerSettings.Get(Settings.SettingsTable.TouchControls) ? ControlScheme.Touch : ControlScheme.Desktop;

    /// <summary>Queues a pointer going down at a window position in pixels (origin top left).</summary>
    public void PointerDown(int pointerId, Vector2 screenPosition) => queue.Add(new PointerInput(PointerPhase.Down, pointerId, screenPosition));

    public void PointerMove(int pointerId, Vector2 screenPosition) => queue.Add(new PointerInput(PointerPhase.Move, pointerId, screenPosition));

    public void PointerUp(int pointerId, Vector2 screenPosition) => queue.Add(new PointerInput(PointerPhase.Up, pointerId, screenPosition));

    /// <summary>The object that holds <paramref name="pointerId"/> since it went down, or null.</summary>
    public GameObject? CapturedBy(int pointerId) => captures.TryGetValue(pointerId, out var c) ? c.Target : null;

    /// <summary>True while some pointer is held on <paramref name="obj"/>.</summary>
    public bool IsHeld(GameObject obj)
    {
        foreach (var c in captures.Values)
        {
            if (ReferenceEquals(c.Target, obj))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Converts a point of the 1280×720 reference screen (origin top left) to window pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 referencePoint) =>
        referencePoint * new Vector2(host.Platform.ScreenWidth / 1280f, host.Platform.ScreenHeight / 720f);

    /// <summary>
    /// Lays out every active canvas of the active and persistent scenes into <paramref name="into"/> (cleared first),
    /// in drawing order: canvases by sort order, each tree depth first with later siblings after earlier ones.
    /// </summary>
    public void Layout(List<UIElement> into)
    {
        into.Clear();
        canvases.Clear();
        int order = 0;
        host.CollectLiveObjects(objects);
        foreach (var obj in objects)
        {
            if (obj.GetComponent<Canvas>() is { Enabled: true } canvas && obj.ActiveInHierarchy && !HasCanvasAbove(obj))
            {
                canvases.Add((canvas, order++));
            }
        }
        canvases.Sort(static (a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Order.CompareTo(b.Order));
        float width = host.Platform.ScreenWidth;
        float height = host.Platform.ScreenHeight;
        var shown = new Shown(Scheme, host.Cursor.IsHeldFree);
        foreach (var (canvas, _) in canvases)
        {
            if (UIFrame.ForCanvas(canvas, width, height) is { } frame)
            {
                Visit(canvas.GameObject, frame, into, height, shown);
            }
        }
    }

    internal void AddLookArea(TouchLookArea area) => lookAreas.Add(area);

    internal void RemoveLookArea(TouchLookArea area) => lookAreas.Remove(area);

    /// <summary>Delivers the queued pointer moments of this frame, then lets the look areas write their axes.</summary>
    internal void ProcessPointers()
    {
        bool navigating = !host.Cursor.AppliedLocked;
        if (queue.Count > 0)
        {
            Layout(layout);
            // A moment may queue more (an overlay opening on a click); those wait for the next frame. The two lists
            // change places rather than the queue being copied, so a frame with pointer moments allocates nothing.
            (queue, delivering) = (delivering, queue);
            for (int i = 0; i < delivering.Count; i++)
            {
                Deliver(delivering[i]);
            }
            delivering.Clear();
            if (navigating)
            {
                // The moments may have opened or closed a panel: navigation works on what is there now.
                Layout(layout);
            }
        }
        else if (navigating)
        {
            Layout(layout);
        }
        Focus.Update(layout, handlerAt);
        long frame = host.Time.FrameCount;
        // Indexed, not copied: a frame allocates nothing; an area that goes away while writing only ends the pass early.
        for (int i = 0; i < lookAreas.Count; i++)
        {
            var area = lookAreas[i];
            if (area.IsActiveAndEnabled)
            {
                area.WriteAxes(frame);
            }
        }
    }

    private void Deliver(PointerInput input)
    {
        captures.TryGetValue(input.PointerId, out var capture);
        switch (input.Phase)
        {
            case PointerPhase.Down when capture is null:
                touchSeen |= input.PointerId != 0;
                var target = HandlerAt(input.Position);
                if (input.PointerId == 0)
                {
                    SetHovered(target);
                }
                if (target is null)
                {
                    return;
                }
                var down = new Capture(target, input.Position, input.Position);
                captures[input.PointerId] = down;
                Send(target, Event(input, down), static (c, e) => c.OnPointerDown(e), "OnPointerDown");
                break;
            case PointerPhase.Down or PointerPhase.Move when capture is not null:
                if (input.Position != capture.Last)
                {
                    capture.Last = input.Position;
                    Send(capture.Target, Event(input, capture), static (c, e) => c.OnPointerDrag(e), "OnPointerDrag");
                }
                break;
            case PointerPhase.Move:
                if (input.PointerId == 0)
                {
                    SetHovered(HandlerAt(input.Position));
                }
                break;
            case PointerPhase.Up when capture is not null:
                captures.Remove(input.PointerId);
                if (input.Position != capture.Last)
                {
                    capture.Last = input.Position;
                    Send(capture.Target, Event(input, capture), static (c, e) => c.OnPointerDrag(e), "OnPointerDrag");
                }
                Send(capture.Target, Event(input, capture), static (c, e) => c.OnPointerUp(e), "OnPointerUp");
                break;
        }
    }

    private static PointerEvent Event(PointerInput input, Capture capture) =>
        new() { PointerId = input.PointerId, ScreenPosition = input.Position, PressPosition = capture.Press };

    private void Send(GameObject target, PointerEvent e, Action<Component, PointerEvent> moment, string name)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        host.Lifecycle.Send(target, name, (moment, e), static (c, s) => s.moment(c, s.e));
    }

    private void SetHovered(GameObject? target)
    {
        Focus.Hover(target);
        var button = target?.GetComponent<Button>();
        if (ReferenceEquals(button, hovered))
        {
            return;
        }
        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }
        hovered = button;
        if (button is not null)
        {
            button.IsHovered = true;
        }
    }

    /// <summary>The object that handles a pointer landing on the topmost element under <paramref name="point"/>.</summary>
    private GameObject? HandlerAt(Vector2 point)
    {
        for (int i = layout.Count - 1; i >= 0; i--)
        {
            var element = layout[i];
            if (element.Rect.Contains(point) && TakesPointers(element.Object))
            {
                return Handler(element.Object, element.Canvas.GameObject);
            }
        }
        return null;
    }

    private static bool TakesPointers(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }
        foreach (var c in obj.Components)
        {
            if ((c is Image { RaycastTarget: true } || c is TouchLookArea) && c.Enabled)
            {
                return true;
            }
        }
        return false;
    }

    private static GameObject Handler(GameObject hit, GameObject canvasObject)
    {
        for (var t = hit.Transform; t is not null && !ReferenceEquals(t.GameObject, canvasObject); t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is not (RectTransform or Image or Text or Canvas))
                {
                    return t.GameObject;
                }
            }
        }
        return hit;
    }

    private static bool HasCanvasAbove(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    private static void Visit(GameObject obj, UIFrame frame, List<UIElement> into, float screenHeight, Shown shown, float opacity = 1f)
    {
        into.Add(new UIElement(obj, frame.ScreenRect(screenHeight), frame.CanvasScale, frame.Canvas, opacity));
        if (obj.GetComponent<Button>() is { Enabled: true, Interactable: false } || obj.GetComponent<Slider>() is { Enabled: true, Interactable: false })
        {
            opacity = UIElement.DisabledContentOpacity;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || !shown.Allows(child))
            {
                continue;
            }
            var rect = child.GetComponent<RectTransform>();
            Visit(child, rect is null ? frame : frame.Child(rect), into, screenHeight, shown, opacity);
        }
    }

    /// <summary>What decides this frame whether a part marked <see cref="SchemeOnly"/> or <see cref="PlayOnly"/> is laid out.</summary>
    private readonly record struct Shown(ControlScheme Scheme, bool PanelOpen)
    {
        public bool Allows(GameObject obj) =>
            !(obj.GetComponent<SchemeOnly>() is { Enabled: true } only && only.Scheme != Scheme)
            && !(PanelOpen && obj.GetComponent<PlayOnly>() is { Enabled: true });
    }

    private enum PointerPhase
    {
        Down,
        Move,
        Up,
    }

    private readonly record struct PointerInput(PointerPhase Phase, int PointerId, Vector2 Position);

    private sealed class Capture
    {
        public Capture(GameObject target, Vector2 press, Vector2 last)
        {
            Target = target;
            Press = press;
            Last = last;
        }

        public GameObject Target { get; }

        public Vector2 Press { get; }

        public Vector2 Last { get; set; }
    }
}
