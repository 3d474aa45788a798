/*
 * Runs the probe program on a virtual display of scale 2, then checks the screenshot's size, where
 * the UI panel falls in it and what the preferences file holds. Each test has a new folder, while
 * the display is shared through the class fixture. Within a test, settings pass from one run to
 * the next through the preferences file in the data folder.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Desktop.Tests.Window;

public sealed class HighDensityWindowTests : IClassFixture<HighDensityDisplay>, IDisposable
{
    private readonly HighDensityDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-hidpi-").FullName;

    public HighDensityWindowTests(HighDensityDisplay display)
    {
        this.display = display;
    }

    [Fact]
    public void At_a_display_scale_of_2_the_window_and_its_UI_have_twice_the_pixels_and_the_size_is_remembered()
    {
        var (exit, error) = ProbeProcess.Run(display, folder, 1280, 720);
        Assert.True(exit == 0, error);
        AssertDoubled();
        var stored = new Preferences(Path.Combine(folder, "data", Preferences.FileName), new EngineLog());
        // The size is kept in unscaled units although the screenshot is 2560x1440; a stored pixel
        // size would be scaled again at the next start.
        Assert.Equal("1280x720", stored.GetString("Resolution"));
        Assert.Matches(@"^\d+,\d+$", stored.GetString("WindowPosition"));

        // The next start opens at the remembered size, whatever size it would otherwise have had.
        (exit, error) = ProbeProcess.Run(display, folder, 640, 360);
        Assert.True(exit == 0, error);
        AssertDoubled();
    }

    [Fact]
    public void A_stored_borderless_display_mode_opens_over_the_whole_screen()
    {
        // The setting has to be on disk before the first start, so the test makes the data folder
        // itself.
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", Preferences.FileName), "{ \"DisplayMode\": { \"string\": \"borderless\" } }");
        var (exit, error) = ProbeProcess.Run(display, folder, 640, 360);
        Assert.True(exit == 0, error);
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        // This is the virtual screen's full pixel size, neither the requested 640x360 nor its
        // double.
        Assert.Equal((2800, 1600), (shot.Width, shot.Height));
        // A full-screen window is not remembered as the window's size.
        Assert.False(new Preferences(Path.Combine(folder, "data", Preferences.FileName), new EngineLog()).HasKey("Resolution"));
    }

    public void Dispose() => Directory.Delete(folder, true);

    private void AssertDoubled()
    {
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        Assert.Equal((2560, 1440), (shot.Width, shot.Height));
        // The 200×100 panel 20 in from the corner is 400×200, 40 in.
        WindowTests.AssertWhite(shot, 2560 - 50, 1440 - 50);
        // The doubled panel spans 40 to 440 pixels from the right and 40 to 240 from the bottom,
        // so this point is just inside its far corner and the next one just outside.
        WindowTests.AssertWhite(shot, 2560 - 430, 1440 - 230);
        Assert.False(WindowTests.IsWhite(shot[2560 - 460, 1440 - 260]));
    }
}
