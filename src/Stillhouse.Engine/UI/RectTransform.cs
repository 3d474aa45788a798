using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// A UI rectangle in reference pixels (y up). Its anchors are fractions of the parent rectangle; where the two anchors
/// meet, <see cref="Size"/> is the rectangle's size, and where they spread apart it is added to the span between them.
/// The pivot (a fraction of the rectangle) sits at the anchor point plus <see cref="AnchoredPosition"/>; the object's
/// local scale stretches the rectangle about its pivot. An object holding a <see cref="Canvas"/> covers the whole canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [Animatable]
    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// True while the rectangle covers its parent exactly. Setting it true makes it so (both anchors at the parent's
    /// corners, the pivot in the middle, no offset and no extra size): in a scene, <c>"stretch": true</c> is the short
    /// form of those five keys, and keys after it in the same component adjust it. Setting it false changes nothing.
    /// </summary>
    public bool Stretch
    {
        get => AnchorMin == Vector2.Zero && AnchorMax == Vector2.One && AnchoredPosition == Vector2.Zero && Size == Vector2.Zero;
        set
        {
            if (value)
            {
                AnchorMin = Vector2.Zero;
                AnchorMax = Vector2.One;
                Pivot = new Vector2(0.5f, 0.5f);
                AnchoredPosition = Vector2.Zero;
                Size = Vector2.Zero;
            }
        }
    }

    /// <summary>The rectangle's own size in reference pixels after anchoring (before the object's scale).</summary>
    public Vector2 RectSize => Frame() is { } f ? f.RectSize : Size;

    /// <summary>The canvas this rectangle is laid out on, or null when it sits under none.</summary>
    public Canvas? Canvas => Frame()?.Canvas;

    /// <summary>The rectangle in window pixels (origin top left, y down) at the window's current size; null when it is not under a canvas.</summary>
    public UIRect? ScreenRect()
    {
        var frame = Frame();
        return frame is null ? null : frame.Value.ScreenRect(Host.Platform.ScreenHeight);
    }

    /// <summary>Converts a window point (pixels, origin top left) to a point in this rectangle measured from its pivot; false when it cannot be mapped.</summary>
    /// <remarks>Canvases draw over the whole window, so <paramref name="camera"/> is not needed and may be null.</remarks>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, GameObject? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y) || Frame() is not { } frame)
        {
            return false;
        }
        if (frame.MapScale.X == 0f || frame.MapScale.Y == 0f)
        {
            return false;
        }
        var canvasPoint = new Vector2(screenPoint.X, Host.Platform.ScreenHeight - screenPoint.Y) / frame.CanvasScale;
        var own = (canvasPoint - frame.MapOffset) / frame.MapScale;
        localPoint = own - frame.PivotPoint;
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    internal UIFrame? Frame() => FrameOf(GameObject, Host.Platform.ScreenWidth, Host.Platform.ScreenHeight);

    /// <summary>The frame of <paramref name="obj"/>'s rectangle; objects without one pass their parent's space through.</summary>
    internal static UIFrame? FrameOf(GameObject obj, float screenWidth, float screenHeight)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return UIFrame.ForCanvas(canvas, screenWidth, screenHeight);
        }
        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            return null;
        }
        var parentFrame = FrameOf(parent.GameObject, screenWidth, screenHeight);
        if (parentFrame is null)
        {
            return null;
        }
        var rect = obj.GetComponent<RectTransform>();
        return rect is null ? parentFrame : parentFrame.Value.Child(rect);
    }
}
