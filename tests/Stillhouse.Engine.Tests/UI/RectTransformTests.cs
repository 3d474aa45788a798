/*
 * Pins down how RectTransform turns anchors, pivot, position and size into a window rectangle, and
 * how window points map back to local ones. Anchored positions and local points count y upwards,
 * while window pixels and UIRect count y downwards from the top, so expected values flip between
 * the two. Each test lays out elements through UIFixture and reads the result directly, without
 * ticking the host. Canvas scale, taken against a 1280×720 reference, multiplies sizes and offsets
 * in larger windows.
 */
using System.Numerics;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, size → expected screen rect (x, y, w, h) at 1280×720.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Layouts => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new UIRect(590, 335, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new UIRect(10, 650, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 100), new UIRect(1070, 10, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new UIRect(0, 0, 1280, 720) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new UIRect(20, 10, 1240, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new UIRect(0, 0, 1280, 80) },
    };

    /// <summary>
    /// In the second row the pivot sits 10 right of and 20 above the bottom-left corner, so the top
    /// edge is 720 - 20 - 50 = 650. Where anchors stretch, size is added to the anchored span: in
    /// the fifth row -40 and -20 give 1280 - 40 = 1240 by 720 - 20 = 700.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UIRect expected)
    {
        using var ui = new UIFixture();
        var rect = ui.Element("E", position, size);
        // Anchors and pivot change after position and size are set; the expected rectangles rely
        // on those two keeping the values they were given.
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        AssertRect(expected, rect.ScreenRect()!.Value);
    }

    [Fact]
    public void Nested_rectangles_lay_out_in_their_parent_and_follow_its_scale()
    {
        using var ui = new UIFixture();
        var parent = ui.Element("Panel", new(100, 0), new(400, 200));
        var child = ui.Element("Corner", Vector2.Zero, new(50, 50), parent.GameObject);
        // With both anchors and the pivot at (1, 1), the child's top-right corner meets the
        // panel's: x = 940 - 50 = 890, y = 260.
        child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.One;
        // Panel spans x 540..940, y (top-down) 260..460; the child sits in its top-right corner.
        AssertRect(new UIRect(890, 260, 50, 50), child.ScreenRect()!.Value);

        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // Doubled about the panel's centre (740, 360): its top-right corner moves out to (1140, 160) and the child doubles.
        AssertRect(new UIRect(1040, 160, 100, 100), child.ScreenRect()!.Value);
    }

    /// <summary>
    /// Match 0 follows the width ratio and 1 the height ratio. In between they blend by powers, not
    /// by a plain average: 2560×360 has ratios 2 and 0.5, and halfway gives √(2 × 0.5) = 1 rather
    /// than 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 360, 0.5f, 1f)]
    public void Canvas_scale_follows_the_match_setting(int width, int height, float match, float expected)
    {
        using var ui = new UIFixture();
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFor(width, height), 3);
    }

    [Fact]
    public void A_resized_window_keeps_an_anchored_element_in_its_corner()
    {
        using var ui = new UIFixture();
        var rect = ui.Element("Pause", new(-20, -20), new(100, 100));
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        // Both ratios become 1.5, so the result does not depend on the match setting: the 20-pixel
        // margin grows to 30 and the 100-pixel side to 150.
        ui.Host.Platform.ScreenWidth = 1920;
        ui.Host.Platform.ScreenHeight = 1080;
        AssertRect(new UIRect(1920 - 30 - 150, 30, 150, 150), rect.ScreenRect()!.Value);
    }

    // A pad of 200×200 at the centre with its pivot at the centre: window pixel (640, 360) is the pivot.
    [Theory]
    [InlineData(640, 360, 0, 0)]
    [InlineData(740, 360, 100, 0)]
    [InlineData(840, 360, 200, 0)]
    [InlineData(640, 260, 0, 100)]
    [InlineData(0, 720, -640, -360)]
    public void Screen_points_map_to_local_points_from_the_pivot(float sx, float sy, float lx, float ly)
    {
        using var ui = new UIFixture();
        var pad = ui.Element("Pad", Vector2.Zero, new(200, 200));
        // Mapping does not require the point to be inside the pad: (0, 720) gives (-640, -360).
        // Moving up the window from y 360 to 260 gives local y +100.
        Assert.True(pad.ScreenPointToLocalPoint(new Vector2(sx, sy), null, out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
        // The right edge of the pad is half its width from the pivot.
        Assert.True(pad.ScreenPointToLocalPoint(new Vector2(740, 360), null, out var edge));
        Assert.Equal(0.5f, edge.X / pad.RectSize.X, 3);
    }

    [Fact]
    public void Points_that_cannot_be_mapped_report_failure()
    {
        using var ui = new UIFixture();
        var pad = ui.Element("Pad", Vector2.Zero, new(200, 200));
        Assert.False(pad.ScreenPointToLocalPoint(new Vector2(float.NaN, 0), null, out _));

        // A zero x scale flattens the pad to a line, so no single local point corresponds to a
        // window point.
        pad.Transform.LocalScale = new Vector3(0, 1, 1);
        Assert.False(pad.ScreenPointToLocalPoint(new Vector2(640, 360), null, out _));

        // With no canvas above it, an element has no place in the window, so the mapping fails and
        // the rectangle is null.
        var loose = ui.Scene.CreateObject("No canvas").AddComponent<RectTransform>();
        Assert.False(loose.ScreenPointToLocalPoint(new Vector2(640, 360), null, out _));
        Assert.Null(loose.ScreenRect());
    }

    /// <summary>
    /// Compares to two decimals because anchor and scale arithmetic is done in floats.
    /// </summary>
    private static void AssertRect(UIRect expected, UIRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
