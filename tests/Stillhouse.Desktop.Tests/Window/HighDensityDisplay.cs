namespace Stillhouse.Desktop.Tests.Window;

/// <summary>A virtual screen big enough for a 1280×720 window at twice the pixels, whose desktop says its scale is 2.</summary>
public sealed class HighDensityDisplay : XvfbDisplay
{
    public HighDensityDisplay()
        : base("2800x1600x24", dpi: 192)
    {
    }
}
