using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the UI: one focused control, moved by the direction buttons, pressed by
/// <see cref="Submit"/>, and <see cref="Cancel"/> for going back. The controls that can take the focus are exactly
/// those a pointer could press: usable buttons and sliders whose centre is not covered by anything that takes
/// pointers, so an open panel keeps the focus among its own controls without any setup in the scene. Navigation
/// runs while the cursor is free (a menu or panel is up); in play the cursor is locked and the same keys steer the
/// player. Left and right step a focused slider or choice button (<see cref="IStepControl"/>); a held direction repeats after
/// <see cref="RepeatDelay"/>. Cancel clicks the topmost button marked <see cref="Button.Cancel"/>.
/// </summary>
public sealed class UINavigation
{
    public const string Up = "UI Up";
    public const string Down = "UI Down";
    public const string Left = "UI Left";
    public const string Right = "UI Right";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    /// <summary>Real seconds a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Real seconds between repeats of a held direction.</summary>
    public const float RepeatInterval = 0.08f;

    private static readonly (string Button, Vector2 Direction)[] Directions =
    {
        (Up, new Vector2(0, -1)),
        (Down, new Vector2(0, 1)),
        (Left, new Vector2(-1, 0)),
        (Right, new Vector2(1, 0)),
    };

    private readonly GameHost host;
    private readonly List<(Component Control, UIRect Rect)> controls = new();
    private Component? focused;
    private int heldDirection = -1;
    private float heldFor;
    private float nextRepeat;
    private bool consumed;
    private long consumedAt;

    internal UINavigation(GameHost host)
    {
        this.host = host;
    }

    /// <summary>True while the UI takes the navigation buttons: the cursor is free and some control can take the focus.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The focused button or slider; null while navigation is not active.</summary>
    public Component? Focused => Component.Exists(focused) ? focused : null;

    /// <summary>Moves the focus to <paramref name="control"/> (a button or slider); it keeps it only if the keys could reach it.</summary>
    public void Focus(Component? control)
    {
        if (ReferenceEquals(control, focused))
        {
            return;
        }
        SetFocused(focused, false);
        focused = control;
        SetFocused(focused, true);
    }

    /// <summary>Raised when the player moves the focus to another control, with the keys or by pointing at it (not when a panel's first control takes it by itself).</summary>
    public event Action<Component>? FocusMoved;

    /// <summary>
    /// The press that is held now closed an overlay, so it was the overlay's: from the next frame on the navigation
    /// buttons do nothing until every one of them (and Enter, which the bindings turn into Submit perhaps a frame later)
    /// has been let go, and the control that gets the focus back is not pressed by it too.
    /// </summary>
    public void ConsumeHeldPress()
    {
        consumed = true;
        consumedAt = host.Time.FrameCount;
        heldDirection = -1;
    }

    /// <summary>The pointer went over <paramref name="target"/>: a usable control there takes the focus.</summary>
    internal void Hover(GameObject? target)
    {
        var control = target is null ? null : Focusable(target);
        if (control is not null)
        {
            MoveFocusTo(control);
        }
    }

    private void MoveFocusTo(Component control)
    {
        if (!ReferenceEquals(control, focused))
        {
            Focus(control);
            FocusMoved?.Invoke(control);
        }
    }

    /// <summary>Finds the controls that can take the focus in this frame's layout, then acts on the navigation buttons.</summary>
    internal void Update(List<UIElement> layout, Func<Vector2, GameObject?> handlerAt)
    {
        controls.Clear();
        IsActive = false;
        if (host.Cursor.AppliedLocked)
        {
            Focus(null);
            heldDirection = -1;
            return;
        }
        foreach (var element in layout)
        {
            if (Focusable(element.Object) is { } control && element.Rect.Width > 0 && element.Rect.Height > 0
                && ReferenceEquals(handlerAt(element.Rect.Center), element.Object))
            {
                controls.Add((control, element.Rect));
            }
        }
        if (controls.Count == 0)
        {
            Focus(null);
            return;
        }
        IsActive = true;
        if (IndexOf(focused) < 0)
        {
            Focus(FirstInReadingOrder());
        }
        var input = host.Input;
        if (consumed)
        {
            if (host.Time.FrameCount <= consumedAt || AnyHeld(input))
            {
                return;
            }
            consumed = false;
        }
        if (input.GetButtonDown(Submit) && focused is Button button)
        {
            button.Click();
        }
        if (input.GetButtonDown(Cancel))
        {
            ClickCancel();
        }
        int direction = DirectionToTake(input);
        if (direction >= 0)
        {
            Move(Directions[direction].Direction);
        }
    }

    private static bool AnyHeld(Input.VirtualInput input)
    {
        if (input.GetKey(Input.Key.Enter) || input.GetButton(Submit) || input.GetButton(Cancel))
        {
            return true;
        }
        for (int i = 0; i < Directions.Length; i++)
        {
            if (input.GetButton(Directions[i].Button))
            {
                return true;
            }
        }
        return false;
    }

    private static Component? Focusable(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return null;
        }
        foreach (var c in obj.Components)
        {
            if ((c is Button { Interactable: true } || c is Slider { Interactable: true }) && c.IsActiveAndEnabled)
            {
                return c;
            }
        }
        return null;
    }

    private static void SetFocused(Component? control, bool value)
    {
        switch (control)
        {
            case Button b:
                b.IsFocused = value;
                break;
            case Slider s:
                s.IsFocused = value;
                break;
        }
    }

    /// <summary>The direction to act on this frame: one just pressed, or a held one whose repeat is due.</summary>
    private int DirectionToTake(Input.VirtualInput input)
    {
        for (int i = 0; i < Directions.Length; i++)
        {
            if (input.GetButtonDown(Directions[i].Button))
            {
                heldDirection = i;
                heldFor = 0f;
                nextRepeat = RepeatDelay;
                return i;
            }
        }
        if (heldDirection < 0 || !input.GetButton(Directions[heldDirection].Button))
        {
            heldDirection = -1;
            return -1;
        }
        heldFor += host.Time.UnscaledDeltaTime;
        if (heldFor < nextRepeat)
        {
            return -1;
        }
        nextRepeat += RepeatInterval;
        return heldDirection;
    }

    private void Move(Vector2 direction)
    {
        int from = IndexOf(focused);
        if (from < 0)
        {
            return;
        }
        if (direction.Y == 0f && StepControlOf(focused) is { } stepper)
        {
            stepper.StepBy(direction.X > 0 ? 1 : -1);
            host.UI.NotifyUsed(stepper as Component ?? focused!);
            return;
        }
        var start = controls[from].Rect.Center;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var (control, rect) in controls)
        {
            var offset = rect.Center - start;
            float along = Vector2.Dot(offset, direction);
            if (ReferenceEquals(control, focused) || along < 1f)
            {
                continue;
            }
            // Straight ahead beats a nearer control off to the side.
            float aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        if ((best ?? WrapTarget(controls[from].Rect, direction)) is { } target)
        {
            MoveFocusTo(target);
        }
    }

    /// <summary>
    /// Past the last control of a row or column the focus comes round to the far end of the same row or column: the
    /// control furthest back against <paramref name="direction"/> among those in line with <paramref name="from"/>
    /// (overlapping it across the direction). Null, so the focus stays, when nothing else is in line.
    /// </summary>
    private Component? WrapTarget(UIRect from, Vector2 direction)
    {
        Component? best = null;
        float furthest = 1f;
        foreach (var (control, rect) in controls)
        {
            float back = -Vector2.Dot(rect.Center - from.Center, direction);
            bool inLine = direction.X == 0f
                ? rect.X < from.X + from.Width && from.X < rect.X + rect.Width
                : rect.Y < from.Y + from.Height && from.Y < rect.Y + rect.Height;
            if (inLine && !ReferenceEquals(control, focused) && back > furthest)
            {
                furthest = back;
                best = control;
            }
        }
        return best ?? focused;
    }

    /// <summary>The focused control's stepping, if left and right step it (a slider, a choice button) rather than move the focus.</summary>
    private static IStepControl? StepControlOf(Component? control) =>
        control as IStepControl ?? control?.GameObject.GetComponent<IStepControl>();

    private void ClickCancel()
    {
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            if (controls[i].Control is Button { Cancel: true } button)
            {
                button.Click();
                return;
            }
        }
    }

    private Component FirstInReadingOrder()
    {
        var first = controls[0];
        foreach (var entry in controls)
        {
            var a = entry.Rect.Center;
            var b = first.Rect.Center;
            if (a.Y < b.Y - 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X))
            {
                first = entry;
            }
        }
        return first.Control;
    }

    private int IndexOf(Component? control)
    {
        if (control is null)
        {
            return -1;
        }
        for (int i = 0; i < controls.Count; i++)
        {
            if (ReferenceEquals(controls[i].Control, control))
            {
                return i;
            }
        }
        return -1;
    }
}
