/*
 * Checks which lights LightSelection.Select picks for a sphere of given centre and radius, and in
 * what order. Select writes indexes into the Lights array to a buffer and returns how many it
 * wrote, so an expected 6 means the moon and reordering Lights would break the cases.
 */
using System.Numerics;
using Stillhouse.Desktop.Rendering;

namespace Stillhouse.Desktop.Tests.Rendering;

public class LightSelectionTests
{
    // A row of lamps along +X, a metre apart, each reaching 3 m, and the moon.
    private static readonly LightReach[] Lights =
    {
        new(new Vector3(0, 0, 0), 3f, 1f, false),
        new(new Vector3(1, 0, 0), 3f, 1f, false),
        new(new Vector3(2, 0, 0), 3f, 1f, false),
        new(new Vector3(3, 0, 0), 3f, 1f, false),
        new(new Vector3(4, 0, 0), 3f, 1f, false),
        new(new Vector3(5, 0, 0), 3f, 1f, false),
        new(Vector3.Zero, 0f, 0.1f, true),
        new(new Vector3(0, 0, 10), 3f, 8f, false),
    };

    /// <summary>
    /// Reach is judged from the near side of the bounds: at x = 30 with radius 23.5 that side is at
    /// 6.5, so the lamps at 5 and 4 are within 3 m, while the one at 3 is 3.5 m away.
    /// </summary>
    [Theory]
    [InlineData("a small box among the lamps gets the moon and the nearest three", 2.1f, 0f, 0.1f, new[] { 6, 2, 3, 1 })]
    [InlineData("past the end of the row only the lamps that reach it", 6.5f, 0f, 0.1f, new[] { 6, 5, 4 })]
    [InlineData("a lamp at the very edge of its reach is too faint beside a near one", 7f, 0f, 0.1f, new[] { 6, 5 })]
    [InlineData("far from every lamp only the moon", 30f, 0f, 0.5f, new[] { 6 })]
    [InlineData("a big box reaches lamps its centre is too far from", 30f, 0f, 23.5f, new[] { 6, 5, 4 })]
    [InlineData("a strong lamp outranks nearer weak ones", 0f, 0f, 8.5f, new[] { 6, 7, 0, 1 })]
    public void Each_draw_gets_the_lights_that_reach_its_bounds_strongest_first(string what, float x, float z, float radius, int[] expected)
    {
        var chosen = new int[LightSelection.MaxPerDraw];
        int count = LightSelection.Select(new Vector3(x, 0, z), radius, Lights, chosen);
        Assert.True(expected.SequenceEqual(chosen.Take(count)), $"{what}: got {string.Join(", ", chosen.Take(count))}");
    }
}
