using Stillhouse.Engine.Core;
using Stillhouse.Engine.Math;

namespace Stillhouse.Engine.UI;

/// <summary>A coloured procedural sprite; disabling the component hides it.</summary>
public sealed class Image : Component
{
    [Animatable]
    public Color Color { get; set; } = Color.White;

    /// <summary>Procedural sprite name: solid, rounded, circle, ring, or an icon.</summary>
    public string Sprite { get; set; } = "solid";

    /// <summary>Shown fraction 0..1.</summary>
    [Animatable]
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Whether the image takes pointers.</summary>
    public bool RaycastTarget { get; set; } = true;
}
