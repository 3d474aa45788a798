using System.Numerics;

namespace Stillhouse.Engine.UI;

/// <summary>
/// Where one rectangle sits: its own rectangle (min, size, pivot point) in the space its parent lays children out in,
/// and the map from its own space to canvas units (canvas = offset + scale × point; y up, origin bottom left).
/// </summary>
internal readonly record struct UIFrame(Canvas Canvas, float CanvasScale, Vector2 CanvasSize, Vector2 RectMin, Vector2 RectSize, Vector2 PivotPoint, Vector2 MapOffset, Vector2 MapScale)
{
    public Vector2 ToCanvas(Vector2 point) => MapOffset + (MapScale * point);

    /// <summary>The rectangle in window pixels, normalised so a mirrored element still has a positive size.</summary>
    public UIRect ScreenRect(float screenHeight)
    {
        var a = ToCanvas(RectMin) * CanvasScale;
        var b = ToCanvas(RectMin + RectSize) * CanvasScale;
        float minX = MathF.Min(a.X, b.X);
        float maxX = MathF.Max(a.X, b.X);
        float minY = MathF.Min(a.Y, b.Y);
        float maxY = MathF.Max(a.Y, b.Y);
        return new UIRect(minX, screenHeight - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>The frame of a child laid out in this rectangle.</summary>
    public UIFrame Child(RectTransform child)
    {
        var anchorMin = RectMin + (child.AnchorMin * RectSize);
        var anchorMax = RectMin + (child.AnchorMax * RectSize);
        var size = (anchorMax - anchorMin) + child.Size;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, child.Pivot) + child.AnchoredPosition;
        var min = pivotPoint - (child.Pivot * size);
        var scale = child.Transform.LocalScale;
        var s = new Vector2(scale.X, scale.Y);
        // The child's local scale stretches it about its pivot: canvas = offset + k × (pivot + s × (q − pivot)).
        var offset = MapOffset + (MapScale * (pivotPoint - (s * pivotPoint)));
        return this with { RectMin = min, RectSize = size, PivotPoint = pivotPoint, MapOffset = offset, MapScale = MapScale * s };
    }

    /// <summary>The whole-canvas frame of <paramref name="canvas"/> for a window of the given size; null when it cannot be laid out.</summary>
    public static UIFrame? ForCanvas(Canvas canvas, float screenWidth, float screenHeight)
    {
        float scale = canvas.ScaleFor(screenWidth, screenHeight);
        if (scale <= 0f)
        {
            return null;
        }
        var size = new Vector2(screenWidth, screenHeight) / scale;
        return new UIFrame(canvas, scale, size, Vector2.Zero, size, size * 0.5f, Vector2.Zero, Vector2.One);
    }
}
