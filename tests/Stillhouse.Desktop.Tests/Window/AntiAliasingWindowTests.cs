namespace Stillhouse.Desktop.Tests.Window;

public sealed class AntiAliasingWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-msaa-").FullName;

    public AntiAliasingWindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    [Fact]
    public void With_anti_aliasing_on_the_edges_of_the_view_are_blended_and_without_it_they_are_not()
    {
        int hard = EdgePixels(msaa: 0);
        int smooth = EdgePixels(msaa: 4);
        Assert.True(hard < 5, $"without anti-aliasing an edge pixel is the box's or the background's ({hard} blended)");
        Assert.True(smooth > 40, $"with 4 samples the box's edge pixels are blended ({smooth})");
    }

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Pixels part way between the red box and the dark background, in a probe run with that many samples.</summary>
    private int EdgePixels(int msaa)
    {
        string run = Path.Combine(folder, $"msaa{msaa}");
        Directory.CreateDirectory(Path.Combine(run, "data"));
        // At full render scale: the upscale from a smaller view would blend edges of its own.
        File.WriteAllText(Path.Combine(run, "data", "preferences.json"), $"{{ \"Msaa\": {{ \"int\": {msaa} }}, \"RenderScale\": {{ \"float\": 1 }} }}");
        var (exit, error) = ProbeProcess.Run(display, run, 640, 360);
        Assert.True(exit == 0, error);
        var shot = PngImage.Read(Path.Combine(run, "shot.png"));
        int blended = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                blended += r is > 50 and < 180 && g < 40 && b < 40 ? 1 : 0;
            }
        }
        return blended;
    }
}
