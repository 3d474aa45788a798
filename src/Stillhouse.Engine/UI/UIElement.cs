namespace Stillhouse.Engine.UI;

/// <summary>
/// One object of a canvas tree as laid out this frame: its rectangle in window pixels, its canvas' scale (window pixels
/// per reference pixel) and how opaque its content is drawn: <see cref="DisabledContentOpacity"/> inside a button or
/// slider that cannot be used, so its label reads as unavailable along with the control's own disabled tint.
/// </summary>
public readonly record struct UIElement(Core.GameObject Object, UIRect Rect, float Scale, Canvas Canvas, float Opacity = 1f)
{
    public const float DisabledContentOpacity = 0.38f;
}
