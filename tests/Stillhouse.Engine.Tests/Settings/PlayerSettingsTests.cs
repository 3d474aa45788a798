/*
 * Checks the player's settings as read and written by string key, on top of the preferences that
 * store them. Tests write either through PlayerSettings, which corrects or refuses values, or
 * directly through Preferences, and expect reads to obey the same rules both ways. Changes must
 * also reach listeners and the audio volume, and survive into a second host that shares the data
 * folder.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;
using Stillhouse.Engine.Tests.Storage;

namespace Stillhouse.Engine.Tests.Settings;

public sealed class PlayerSettingsTests
{
    [Theory]
    [InlineData("FieldOfView", 65f)]
    [InlineData("Sensitivity", 50f)]
    [InlineData("HeadBob", 1f)]
    [InlineData("VSync", 1f)]
    [InlineData("FilmGrain", 1f)]
    [InlineData("Captions", 0f)]
    [InlineData("FrameLimit", 0f)]
    [InlineData("Msaa", 0f)]
    [InlineData("Brightness", 1f)]
    public void An_absent_setting_reads_its_default(string key, float expected)
    {
        using var host = new GameHost();
        Assert.Equal(expected, host.PlayerSettings.GetNumber(key));
        Assert.Equal("windowed", host.PlayerSettings.GetString("DisplayMode"));
    }

    /// <summary>
    /// Ranges clamp, so 20 becomes 60 and 999 becomes 240. Msaa takes 3 to 2 and 8 to 4, FrameLimit
    /// accepts 0 but lifts 12 to 30, and a toggle turns 7 into 1. NaN has no nearest limit and
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData("FieldOfView", 20f, 60f)]
    [InlineData("Volume", 3f, 1f)]
    [InlineData("Msaa", 3f, 2f)]
    [InlineData("Msaa", 8f, 4f)]
    [InlineData("FrameLimit", 0f, 0f)]
    [InlineData("FrameLimit", 12f, 30f)]
    [InlineData("FrameLimit", 999f, 240f)]
    [InlineData("InvertY", 7f, 1f)]
    [InlineData("RenderScale", float.NaN, 1f)]
    public void Numbers_are_kept_to_what_the_setting_allows_when_stored_and_when_read(string key, float value, float expected)
    {
        using var host = new GameHost();
        host.PlayerSettings.SetNumber(key, value);
        Assert.Equal(expected, host.PlayerSettings.GetNumber(key));

        // A value written around the settings (an edited file, an older game) reads the same way.
        if (float.IsFinite(value))
        {
            host.Preferences.SetFloat(key, value);
            Assert.Equal(expected, host.PlayerSettings.GetNumber(key));
        }
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_the_default_and_bad_text_is_refused()
    {
        using var host = new GameHost();
        host.Preferences.SetString("FieldOfView", "wide");
        host.Preferences.SetString("DisplayMode", "huge");
        // Has the form of a resolution but is still not accepted, so the form alone is not enough.
        host.Preferences.SetString("Resolution", "12x9");
        Assert.Equal(65f, host.PlayerSettings.GetNumber("FieldOfView"));
        Assert.Equal("windowed", host.PlayerSettings.GetString("DisplayMode"));
        Assert.Equal("1280x720", host.PlayerSettings.GetString("Resolution"));

        // Numbers are corrected, but text has no nearest valid value, so the write returns false
        // and is logged.
        Assert.False(host.PlayerSettings.SetString("Resolution", "1920 by 1080"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Resolution", StringComparison.Ordinal));
        Assert.True(host.PlayerSettings.SetString("Resolution", "1920x1080"));
        Assert.Equal("1920x1080", host.PlayerSettings.GetString("Resolution"));
    }

    [Fact]
    public void Every_change_is_announced_whoever_writes_it_and_the_master_volume_follows()
    {
        using var host = new GameHost();
        var changed = new List<string>();
        host.PlayerSettings.Changed += changed.Add;

        host.PlayerSettings.SetNumber("Volume", 0.25f);
        // Written past PlayerSettings, yet it must be announced as well.
        host.Preferences.SetFloat("Volume", 0.5f);
        // Not a player setting, so Changed stays silent.
        host.Preferences.SetInt("HasSaveGame", 1);
        // Volume is already 0.5, so this is no change and the list ends at two entries.
        host.PlayerSettings.SetNumber("Volume", 0.5f);

        Assert.Equal(new[] { "Volume", "Volume" }, changed);
        Assert.Equal(0.5f, host.Audio.MasterVolume);
    }

    [Fact]
    public void Settings_are_saved_at_once_and_in_force_when_the_game_starts_again()
    {
        using var folder = new TempFolder();
        // Disposed before the second host opens the same folder, so both values can only come from
        // the file.
        using (var first = new GameHost(new GameHostOptions { DataDirectory = folder.Path }))
        {
            first.PlayerSettings.SetNumber("Volume", 0.3f);
            first.PlayerSettings.SetOn("Captions", true);
        }
        using var second = new GameHost(new GameHostOptions { DataDirectory = folder.Path });
        Assert.Equal(0.3f, second.Audio.MasterVolume);
        Assert.True(second.PlayerSettings.IsOn("Captions"));
        // A fresh Preferences reads the file itself and shows that the toggle is stored as an int,
        // not as a bool or float.
        Assert.IsType<int>(new Preferences(Path.Combine(folder.Path, Preferences.FileName), new EngineLog()).Values["Captions"]);
    }
}
