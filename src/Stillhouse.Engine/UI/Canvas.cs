using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// The root of a UI tree: laid out at a reference resolution (1280×720 by default) and scaled to the window.
/// <see cref="MatchWidthOrHeight"/> chooses what the scale follows: 0 the width, 1 the height, in between a blend.
/// </summary>
public sealed class Canvas : Core.Component
{
    [SceneRange(1, 16384)]
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Canvases draw and take pointers in order of this number; the highest is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>0 scales with the window's width, 1 with its height, 0.5 (the default) with both equally.</summary>
    [SceneRange(0, 1)]
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per reference pixel for a window of the given size; 0 when the size cannot be laid out.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        var reference = ReferenceResolution;
        if (!(screenWidth > 0) || !(screenHeight > 0) || !(reference.X > 0) || !(reference.Y > 0))
        {
            return 0f;
        }
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        // Blending in log space makes a window twice as wide and half as high come out at scale 1 with match 0.5.
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        float scale = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        return float.IsFinite(scale) ? scale : 0f;
    }
}
