using System.Numerics;

namespace Stillhouse.Engine.UI;

/// <summary>The root of a UI tree: laid out at a reference resolution and scaled to the window.</summary>
public sealed class Canvas : Core.Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Canvases draw and take pointers in order of this number; the highest is on top.</summary>
    public int SortOrder { get; set; }
}
