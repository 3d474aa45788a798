/*
 * Runs a probe program in a window and judges it by what it leaves behind: exit code, error text,
 * screenshots and log files. Each test calls RunProbe with a window size and, where needed, a
 * scenario name, checks the exit code, then mostly reads the PNG files of the run and tests pixels
 * by place or colour. The exit code comes first because a failed run may leave no picture to read.
 * xUnit builds a new WindowTests for each test, so each has its own temporary folder, while the
 * XvfbDisplay fixture is shared by the class.
 */
namespace Stillhouse.Desktop.Tests.Window;

public sealed class WindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-window-").FullName;

    public WindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    [Fact]
    public void The_frame_shows_plus_X_on_the_right_plus_Y_at_the_top_the_UI_and_a_2x_capture()
    {
        var (exit, _) = RunProbe(1280, 720);
        Assert.Equal(0, exit);
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // No pixel can pass both colour tests, since one wants R above 120 and the other R below
        // 60. The middle of the picture is (640, 360): each box must lie off it along its own axis
        // and within 60 pixels of it along the other.
        var red = Centre(shot, p => p.R > 120 && p.G < 60 && p.B < 60);
        var green = Centre(shot, p => p.G > 120 && p.R < 60 && p.B < 60);
        Assert.True(red.X > 640, $"the box at +X is drawn right of the middle (at x {red.X})");
        Assert.InRange(red.Y, 300, 420);
        Assert.True(green.Y < 360, $"the box at +Y is drawn above the middle (at y {green.Y})");
        Assert.InRange(green.X, 580, 700);

        // The white panel sits 20 pixels in from the bottom-right corner.
        AssertWhite(shot, 1160, 650);
        // At this size the panel is 200×100 and covers x 1060 to 1260 and y 600 to 700, so this
        // point lies 40 pixels above its top edge.
        Assert.False(IsWhite(shot[1160, 560]));

        var two = PngImage.Read(Path.Combine(folder, "data", "screenshots", "two.png"));
        Assert.Equal((2560, 1440), (two.Width, two.Height));
        // This is (1160, 650) doubled. A panel that kept its 200×100 size and 20 pixel inset in
        // the larger picture would start at x 2340 and miss the point.
        AssertWhite(two, 2320, 1300);
    }

    [Fact]
    public void A_bigger_window_keeps_the_UI_in_its_corner()
    {
        var (exit, _) = RunProbe(1600, 900);
        Assert.Equal(0, exit);
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        Assert.Equal((1600, 900), (shot.Width, shot.Height));
        // Scale 1.25: the panel is 250×125, 25 pixels in from the corner.
        AssertWhite(shot, 1600 - 30, 900 - 30);
        // The panel covers x 1325 to 1575 and y 750 to 875. The white points lie 5 pixels inside
        // two opposite corners and the last point lies just outside the top-left one, so a panel
        // left at scale 1 fails here.
        AssertWhite(shot, 1600 - 270, 900 - 145);
        Assert.False(IsWhite(shot[1600 - 290, 900 - 160]));
    }

    [Fact]
    public void A_shader_that_does_not_compile_falls_back_and_is_logged_once()
    {
        var (exit, _) = RunProbe(640, 360, "broken-shader");
        Assert.Equal(0, exit);
        // Single throws unless the run left exactly one log file. Counting lines then catches a
        // message repeated for each frame as well as a missing one.
        string log = File.ReadAllText(Directory.GetFiles(Path.Combine(folder, "data", "logs"), "*.log").Single());
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains("lit shader failed to compile", StringComparison.Ordinal)));
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        // Still drawn: the plain shader shows the red box unlit.
        Assert.True(Centre(shot, p => p.R > 120 && p.G < 60 && p.B < 60).X > 320);
    }

    [Fact]
    public void A_held_item_is_drawn_over_the_wall_the_player_stands_against()
    {
        var (exit, _) = RunProbe(640, 360, "held-item");
        Assert.Equal(0, exit);
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        var key = Centre(shot, p => p.R > 120 && p.G < 60 && p.B < 60);
        Assert.True(key.X > 320 && key.Y > 180, $"the key is drawn at the hand, right of and below the middle (at {key})");
        // This looks at every pixel, unlike Centre, so even a single green one showing anywhere
        // fails the test.
        Assert.Equal(0, Count(shot, p => p.G > 120 && p.R < 60 && p.B < 60));
    }

    [Fact]
    public void Scripted_F12_writes_one_new_numbered_screenshot_after_those_there_raylib_writes_none_and_F3_shows_the_debug_view()
    {
        string shots = Path.Combine(folder, "data", "screenshots");
        Directory.CreateDirectory(shots);
        // The gap between 0 and 3 is deliberate: the new picture must be number 4, one past the
        // highest, and not fill 1. The files hold plain text, so an overwritten one is noticed
        // when it is read back.
        File.WriteAllText(Path.Combine(shots, "Screenshot0.png"), "an earlier run's");
        File.WriteAllText(Path.Combine(shots, "Screenshot3.png"), "an earlier run's");

        var (exit, error) = RunProbe(640, 360, "screenshot-key");

        Assert.True(exit == 0, error);
        Assert.Equal(["Screenshot0.png", "Screenshot3.png", "Screenshot4.png", "two.png"], Directory.GetFiles(shots).Select(Path.GetFileName).Order());
        Assert.Equal((640, 360), (PngImage.Read(Path.Combine(shots, "Screenshot4.png")).Width, PngImage.Read(Path.Combine(shots, "Screenshot4.png")).Height));
        Assert.Equal("an earlier run's", File.ReadAllText(Path.Combine(shots, "Screenshot0.png")));
        // The probe's working directory holds only what the test put there and the --screenshot picture.
        Assert.Equal(["data", "shot.png"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
        Assert.DoesNotContain("raylib-own", File.ReadAllText(Directory.GetFiles(Path.Combine(folder, "data", "logs"), "*.log").Single()));
        // The debug view's frame rate in the top-left corner, over the probe's dark background.
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        // The text is matched loosely, as pixels whose green leads red by more than 20 and also
        // exceeds blue, because smoothed glyph edges mix with the background. More than 20 such
        // pixels are needed, so a few stray ones do not pass.
        Assert.True(Count(shot, 0, 0, 200, 40, p => p.G > 90 && p.G > p.R + 20 && p.G > p.B) > 20, "the scripted F3 shows the frame rate");
    }

    [Fact]
    public void Three_quick_screenshots_in_the_level_give_three_pictures_at_the_windows_own_size()
    {
        var (exit, error) = RunProbe(640, 360, "level-screenshots");

        Assert.True(exit == 0, error);
        string shots = Path.Combine(folder, "data", "screenshots");
        Assert.Equal(["Screenshot0.png", "Screenshot1.png", "Screenshot2.png"], Directory.GetFiles(shots).Select(Path.GetFileName).Order());
        // Assert.All passes on an empty list, so the check of the three names above must come
        // first.
        Assert.All(Directory.GetFiles(shots), file => Assert.Equal((640, 360), (PngImage.Read(file).Width, PngImage.Read(file).Height)));
    }

    [Fact]
    public void A_lamp_behind_a_wall_leaves_the_walls_near_face_unlit()
    {
        var (exit, _) = RunProbe(640, 360, "lamp");
        Assert.Equal(0, exit);
        var shot = PngImage.Read(Path.Combine(folder, "shot.png"));
        // The back wall at the height of the lamp, a metre and a half either side of the divider.
        var lit = Brightness(shot, 430, 180);
        // Both points are 110 pixels from the middle column, x 320, on opposite sides and at the
        // same height, so they differ in which side of the divider they show.
        var behind = Brightness(shot, 210, 180);
        Assert.True(lit > 90, $"the back wall on the lamp's side is lit ({lit})");
        Assert.True(behind < 12, $"the back wall beyond the divider gets no light from the lamp ({behind})");
    }

    [Fact]
    public void The_main_menus_breathing_figure_redraws_its_lights_shadow_maps_only_now_and_then()
    {
        var (exit, error) = RunProbe(320, 180, "menu-shadows");
        Assert.True(exit == 0, error);
        var counts = System.Text.RegularExpressions.Regex.Match(error, @"refreshed (\d+) shadowed (\d+)");
        Assert.True(counts.Success, error);
        int refreshed = int.Parse(counts.Groups[1].Value);
        int shadowed = int.Parse(counts.Groups[2].Value);
        // Without this check the limit below would prove nothing, since a menu that casts no
        // shadows also redraws no shadow maps.
        Assert.True(shadowed == MenuShadowProbe.Frames, $"the menu's lights cast shadows in only {shadowed} of {MenuShadowProbe.Frames} frames");
        Assert.True(refreshed <= MenuShadowProbe.Frames / 4, $"{refreshed} of {MenuShadowProbe.Frames} frames redrew a shadow map");
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_exit_code_2()
    {
        // The callback edits the environment handed to the probe, so the test process and the
        // other tests keep their DISPLAY.
        var (exit, error) = RunProbe(640, 360, environment: e => e.Remove("DISPLAY"));
        Assert.Equal(2, exit);
        Assert.Contains("no display found: set DISPLAY or run with --headless", error);
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed. The delete is recursive because the runs
    /// leave pictures and a data folder inside.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    private (int Exit, string Error) RunProbe(int width, int height, string? extra = null, Action<IDictionary<string, string?>>? environment = null) =>
        ProbeProcess.Run(display, folder, width, height, extra, environment);

    /// <summary>
    /// Averages the positions of the matching pixels, looking at every second column and row, about
    /// a quarter of the picture. The result is still in full picture coordinates. Two separate
    /// patches of the same colour would give a point between them, so the colour must belong to one
    /// object.
    /// </summary>
    internal static (double X, double Y) Centre(PngImage image, Func<(int R, int G, int B), bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                if (match(image[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        // More than 20 samples stand for roughly 80 matching pixels. This also keeps the division
        // below from running with a count of zero.
        Assert.True(n > 20, "the coloured box is visible");
        return (sx / n, sy / n);
    }

    private static int Brightness(PngImage image, int x, int y)
    {
        var (r, g, b) = image[x, y];
        return Math.Max(r, Math.Max(g, b));
    }

    private static int Count(PngImage image, Func<(int R, int G, int B), bool> match) => Count(image, 0, 0, image.Width, image.Height, match);

    /// <summary>
    /// The rectangle runs from left and top up to, but not including, left + width and top +
    /// height. It is not clipped, so the caller must keep it inside the picture.
    /// </summary>
    private static int Count(PngImage image, int left, int top, int width, int height, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                n += match(image[x, y]) ? 1 : 0;
            }
        }
        return n;
    }

    internal static bool IsWhite((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    internal static void AssertWhite(PngImage image, int x, int y) => Assert.True(IsWhite(image[x, y]), $"pixel ({x}, {y}) is {image[x, y]}, not the white panel");
}
