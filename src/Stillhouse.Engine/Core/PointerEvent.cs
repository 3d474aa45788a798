using System.Numerics;

namespace Stillhouse.Engine.Core;

/// <summary>
/// A pointer moment delivered to a UI element: which pointer (the mouse is 0, each touch its own id),
/// where it is in window pixels (origin top left), and the camera that saw it, if any.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }

    public Vector2 ScreenPosition { get; init; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>The camera object that saw the press; null for an overlay canvas.</summary>
    public GameObject? PressCamera { get; init; }
}
