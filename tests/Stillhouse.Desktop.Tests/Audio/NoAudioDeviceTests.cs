/*
 * Checks how the desktop program behaves where no sound can be played. One test starts the test
 * assembly as a child process on the fixture's X display, with the sound libraries pointed at
 * nothing, then judges it by exit code, screenshot, log and error output. The other feeds single
 * report lines to the check that recognises the null backend. Both child outputs go under one
 * temporary folder, which Dispose deletes.
 */
using System.Diagnostics;
using Stillhouse.Desktop.Audio;
using Stillhouse.Desktop.Tests.Window;

namespace Stillhouse.Desktop.Tests.Audio;

public sealed class NoAudioDeviceTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-audio-").FullName;

    public NoAudioDeviceTests(XvfbDisplay display)
    {
        this.display = display;
    }

    [Fact]
    public async Task Without_a_sound_device_the_window_runs_silently_after_one_logged_line()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Stillhouse.Desktop.Tests.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { dll, "probe", Path.Combine(folder, "data"), Path.Combine(folder, "shot.png"), "320", "180" })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display.Display;
        // With this inherited, the child could open its window on the Wayland session of the
        // machine instead of the fixture's display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        // Nothing the sound libraries could open: no sound server and no ALSA configuration.
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-such-socket");
        start.Environment["ALSA_CONFIG_PATH"] = Path.Combine(folder, "no-such-alsa.conf");
        start.Environment["JACK_NO_START_SERVER"] = "1";
        using var process = Process.Start(start)!;
        // Both pipes are drained at the same time; if only one were read, a child that filled the
        // other would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string error = await process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timeout.Token);
        await stdout;

        Assert.Equal(0, process.ExitCode);
        Assert.True(File.Exists(Path.Combine(folder, "shot.png")));
        // Single also demands exactly one log file, so the checks below cover all that was logged
        // there.
        string[] log = File.ReadAllLines(Directory.GetFiles(Path.Combine(folder, "data", "logs"), "*.log").Single());
        Assert.Single(log, l => l.Contains(DesktopAudio.SilentMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("AUDIO", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only a backend line that names Null counts: the same line with PulseAudio gives false, and
    /// so does a line about something else.
    /// </summary>
    [Theory]
    [InlineData("    > Backend:       miniaudio / Null", true)]
    [InlineData("    > Backend:       miniaudio / PulseAudio", false)]
    [InlineData("AUDIO: Device initialized successfully", false)]
    public void The_null_device_is_recognised_from_raylibs_report(string line, bool isNull) =>
        Assert.Equal(isNull, DesktopAudio.IsNullBackendLine(line));

    public void Dispose() => Directory.Delete(folder, true);
}
