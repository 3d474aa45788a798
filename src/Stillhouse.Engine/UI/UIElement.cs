namespace Stillhouse.Engine.UI;

/// <summary>One object of a canvas tree as laid out this frame: its rectangle in window pixels and its canvas' scale (window pixels per reference pixel).</summary>
public readonly record struct UIElement(Core.GameObject Object, UIRect Rect, float Scale, Canvas Canvas);
