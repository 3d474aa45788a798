/*
 * Holds a label's content and style as plain data, with no drawing code.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.UI;

/// <summary>A text label.</summary>
public sealed class Text : Component
{
    [SceneKey("text")]
    public string Content { get; set; } = "";

    /// <summary>
    /// The setter checks nothing, so code can assign sizes outside this range.
    /// </summary>
    [SceneRange(0, 1000, MinOpen = true)]
    public float FontSize { get; set; } = 24f;

    [Animatable]
    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
