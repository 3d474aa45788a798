using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.UI;

/// <summary>
/// A coloured procedural sprite filling its rectangle (see <see cref="UISprites"/>). Disabling the component hides it
/// and stops it taking pointers. <see cref="FillAmount"/> with a horizontal fill shows that fraction from the left;
/// a radial fill shows a clockwise sector starting at the top.
/// </summary>
public sealed class Image : Component, ISceneValidation
{
    private float fillAmount = 1f;

    [Animatable]
    public Color Color { get; set; } = Color.White;

    /// <summary>Procedural sprite name: solid, rounded, circle, ring, or an icon.</summary>
    public string Sprite { get; set; } = "solid";

    /// <summary>Shown fraction 0..1.</summary>
    [Animatable]
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Whether the image takes pointers.</summary>
    public bool RaycastTarget { get; set; } = true;

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (!UISprites.IsKnown(Sprite))
        {
            yield return ("sprite", $"unknown sprite '{Sprite}' (known: {string.Join(", ", UISprites.Names)})");
        }
    }
}
