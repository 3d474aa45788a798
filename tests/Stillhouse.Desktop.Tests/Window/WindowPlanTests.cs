/*
 * Checks three window decisions without opening a window: what WindowPlan.For makes of stored
 * preferences and command-line options, whether IsReachable accepts a remembered position, and
 * where OnScreen puts a window that does not fit. The first goes through a GameHost, whose
 * preferences are filled before the plan reads its PlayerSettings; the other two work on plain
 * rectangles of x, y, width and height.
 */
using Stillhouse.Desktop.Cli;
using Stillhouse.Desktop.Platform;
using Stillhouse.Engine;

namespace Stillhouse.Desktop.Tests.Window;

public sealed class WindowPlanTests
{
    /// <summary>
    /// Some results are less obvious: --size also drops the remembered place, --fullscreen gives
    /// borderless, --dt turns off both vsync and the frame limit, and unreadable stored values fall
    /// back to the defaults.
    /// </summary>
    [Theory]
    // stored settings, command line → size, mode, vsync, frame limit, remembered place
    [InlineData("", "", 1280, 720, "windowed", true, 0, null)]
    [InlineData("Resolution=1600x900 WindowPosition=40,30 DisplayMode=fullscreen VSync=0 FrameLimit=144", "", 1600, 900, "fullscreen", false, 144, "40,30")]
    [InlineData("Resolution=1600x900 WindowPosition=40,30", "--size 800x600", 800, 600, "windowed", true, 0, null)]
    [InlineData("DisplayMode=fullscreen", "--windowed", 1280, 720, "windowed", true, 0, null)]
    [InlineData("DisplayMode=windowed", "--fullscreen", 1280, 720, "borderless", true, 0, null)]
    [InlineData("VSync=0", "--vsync on", 1280, 720, "windowed", true, 0, null)]
    [InlineData("FrameLimit=60", "--dt 0.02", 1280, 720, "windowed", false, 0, null)]
    [InlineData("Resolution=huge DisplayMode=cinema", "", 1280, 720, "windowed", true, 0, null)]
    public void The_command_line_wins_for_its_run_and_the_settings_give_the_rest(
        string stored, string commandLine, int width, int height, string mode, bool vsync, int frameLimit, string? position)
    {
        using var host = new GameHost();
        foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // Whole numbers are stored as integers and the rest as strings; "40,30" and "1600x900"
            // do not parse as integers, so they stay text.
            if (int.TryParse(value, out int number))
            {
                host.Preferences.SetInt(key, number);
            }
            else
            {
                host.Preferences.SetString(key, value);
            }
        }
        var outcome = CommandLineOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, TextWriter.Null);

        var plan = WindowPlan.For(outcome.Options!, host.PlayerSettings);

        Assert.Equal((width, height, mode, vsync, frameLimit), (plan.Width, plan.Height, plan.Mode, plan.VSync, plan.FrameLimit));
        Assert.Equal(position, plan.Position is { } p ? $"{p.X},{p.Y}" : null);
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 500, true)] // on the second screen
    [InlineData(3000, 100, false)] // beyond both screens
    [InlineData(-1200, 100, false)] // a screen that was unplugged
    [InlineData(100, -30, false)] // title strip above the top
    public void A_remembered_place_is_used_only_while_the_window_can_be_grabbed_there(int x, int y, bool reachable)
    {
        // The screens span x from 0 to 1920 and from there to 2944, so 3000 misses both. At -1200
        // a 1280-wide window still shows 80 pixels and is refused, so mere overlap is not enough.
        var screens = new[] { (0, 0, 1920, 1080), (1920, 0, 1024, 768) };
        Assert.Equal(reachable, WindowPlan.IsReachable((x, y), 1280, screens));
    }

    [Theory]
    [InlineData(100, 100, 1280, 720, 100, 100)] // fits: stays
    [InlineData(900, 500, 1280, 720, 640, 360)] // grown past the right and bottom edges: moved back
    [InlineData(100, 0, 1280, 720, 100, 32)] // title bar above the screen
    [InlineData(3000, 50, 1280, 720, 2560, 50)] // a second screen's window stays on that screen
    [InlineData(50, 50, 2560, 1440, 0, 32)] // larger than the screen: its top-left corner on it
    public void A_resized_window_is_moved_back_onto_its_screen(int x, int y, int width, int height, int expectedX, int expectedY)
    {
        // Worked case: 900 + 1280 passes 1920, so x becomes 1920 - 1280 = 640, and y likewise 1080
        // - 720 = 360. The top stays at least 32 down for the title bar, and when the window is
        // larger than the screen the left and top limits win.
        var screen = x >= 1920 ? (1920, 0, 1920, 1080) : (0, 0, 1920, 1080);
        Assert.Equal((expectedX, expectedY), WindowPlan.OnScreen((x, y), width, height, screen));
    }
}
