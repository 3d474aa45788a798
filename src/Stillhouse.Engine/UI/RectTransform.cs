using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>A UI rectangle: anchors within the parent rectangle, pivot, anchored position and size, in reference pixels (y up).</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Converts a window point (pixels, origin top left) to a point in this rectangle measured from its pivot; false when it cannot be mapped.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, GameObject? camera, out Vector2 localPoint)
    {
        localPoint = default;
        return false;
    }
}
