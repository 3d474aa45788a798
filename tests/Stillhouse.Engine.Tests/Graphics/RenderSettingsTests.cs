/*
 * Checks that RenderSettings keeps Brightness within 0.5 to 1.5 and RenderScale within 0.5 to 1,
 * and that NaN, which an ordinary clamp would pass on, becomes 1.
 */
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Engine.Tests.Graphics;

public class RenderSettingsTests
{
    [Theory]
    [InlineData(1.2f, 0.8f, 1.2f, 0.8f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.5f)]
    [InlineData(9f, 3f, 1.5f, 1f)]
    [InlineData(float.NaN, float.NaN, 1f, 1f)]
    public void Brightness_and_render_scale_stay_in_their_ranges(float brightness, float scale, float keptBrightness, float keptScale)
    {
        var settings = new RenderSettings { Brightness = brightness, RenderScale = scale };
        Assert.Equal(keptBrightness, settings.Brightness);
        Assert.Equal(keptScale, settings.RenderScale);
    }
}
