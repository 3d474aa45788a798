using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Engine.UI;

/// <summary>
/// Turns a pointer's drag within its rectangle into two virtual axes ("Mouse X" and "Mouse Y" by default): each frame
/// the drag's motion in reference pixels times <see cref="Sensitivity"/>, right and up positive; 0 while nothing drags.
/// The axes are registered while the component is enabled. While nothing drags it leaves an axis alone in a frame in
/// which another writer (the desktop's locked mouse) already wrote it.
/// </summary>
public sealed class TouchLookArea : Component
{
    private VirtualAxis? horizontal;
    private VirtualAxis? vertical;
    private int? dragPointer;
    private Vector2 lastPosition;
    private Vector2 motion;

    public string HorizontalAxis { get; set; } = "Mouse X";

    public string VerticalAxis { get; set; } = "Mouse Y";

    [SceneRange(0, 100)]
    public float Sensitivity { get; set; } = 0.1f;

    /// <summary>True while a pointer drags on the area.</summary>
    public bool IsDragging => dragPointer is not null;

    protected internal override void OnEnabled()
    {
        horizontal = Register(HorizontalAxis);
        vertical = Register(VerticalAxis);
        Host.UI.AddLookArea(this);
    }

    protected internal override void OnDisabled()
    {
        Host.UI.RemoveLookArea(this);
        Unregister(horizontal);
        Unregister(vertical);
        horizontal = null;
        vertical = null;
        dragPointer = null;
        motion = Vector2.Zero;
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (dragPointer is null)
        {
            dragPointer = e.PointerId;
            lastPosition = e.ScreenPosition;
        }
    }

    protected internal override void OnPointerDrag(PointerEvent e)
    {
        if (dragPointer == e.PointerId)
        {
            // Window pixels are y down; the look axes are y up.
            var delta = e.ScreenPosition - lastPosition;
            motion += new Vector2(delta.X, -delta.Y);
            lastPosition = e.ScreenPosition;
        }
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (dragPointer == e.PointerId)
        {
            dragPointer = null;
        }
    }

    /// <summary>Writes this frame's motion to the axes, after the frame's pointer moments were delivered.</summary>
    internal void WriteAxes(long frame)
    {
        float scale = Canvas() is { } c ? c.ScaleFor(Host.Platform.ScreenWidth, Host.Platform.ScreenHeight) : 1f;
        var value = scale > 0f ? motion / scale * Sensitivity : Vector2.Zero;
        Write(horizontal, value.X, frame);
        Write(vertical, value.Y, frame);
        motion = Vector2.Zero;
    }

    private void Write(VirtualAxis? axis, float value, long frame)
    {
        if (axis is null)
        {
            return;
        }
        bool someoneElseWrote = axis.LastWriteFrame == frame && axis.LastWriter is not null && !ReferenceEquals(axis.LastWriter, this);
        if (IsDragging || !someoneElseWrote)
        {
            axis.Update(value, this);
        }
    }

    private Canvas? Canvas() => GetComponent<RectTransform>()?.Canvas;

    private VirtualAxis? Register(string name)
    {
        var axis = new VirtualAxis(name);
        return Host.Input.RegisterAxis(axis) ? axis : null;
    }

    private void Unregister(VirtualAxis? axis)
    {
        // Only the axis this area registered is removed; a name someone else holds stays theirs.
        if (axis is not null && ReferenceEquals(Host.Input.FindAxis(axis.Name), axis))
        {
            Host.Input.UnregisterAxis(axis.Name);
        }
    }
}
