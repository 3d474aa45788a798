/*
 * Checks the registry of typed settings: defaults, rules, storage, notification and registration.
 * Most tests go through PlayerSettings with a SettingsTable entry or a string key, and some write
 * through Preferences or straight into the file to see the rules hold there too. A number set
 * through PlayerSettings is corrected to fit, a direct preference write that breaks the rule is
 * refused, and a bad value already in the file is left there while the default is read. Tests
 * about persistence use a temporary folder and open it with a second host or compare the file's
 * contents.
 */
using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.Storage;
using Stillhouse.Engine.Tests.Storage;
using Stillhouse.Tests.Shared;

namespace Stillhouse.Engine.Tests.Settings;

public sealed class SettingsRegistryTests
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
        Assert.Equal("windowed", host.PlayerSettings.Get(SettingsTable.DisplayMode));
    }

    /// <summary>
    /// SetNumber corrects rather than refuses: 20 is raised to 60, Msaa 3 and 8 become 2 and 4, and
    /// FrameLimit keeps 0 but lifts 12 to 30.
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
            // Preferences refuses numbers that break a setting's rule, so the value read next may
            // be the corrected one that SetNumber stored just before.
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
        // Well formed but not accepted, so the default 1280x720 is read.
        host.Preferences.SetString("Resolution", "12x9");
        Assert.Equal(65f, host.PlayerSettings.GetNumber("FieldOfView"));
        Assert.Equal("windowed", host.PlayerSettings.Get(SettingsTable.DisplayMode));
        Assert.Equal("1280x720", host.PlayerSettings.Get(SettingsTable.Resolution));

        Assert.False(host.PlayerSettings.Set(SettingsTable.Resolution, "1920 by 1080"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Resolution", StringComparison.Ordinal));
        Assert.True(host.PlayerSettings.Set(SettingsTable.Resolution, "1920x1080"));
        Assert.Equal("1920x1080", host.PlayerSettings.Get(SettingsTable.Resolution));
    }

    [Fact]
    public void Every_change_is_announced_whoever_writes_it_and_the_master_volume_follows()
    {
        using var host = new GameHost();
        var changed = new List<string>();
        // Bound to one setting, unlike a listener for all of them, and ended by disposing the
        // returned subscription.
        using var volume = host.PlayerSettings.Subscribe(SettingsTable.Volume, _ => changed.Add("Volume"));

        host.PlayerSettings.SetNumber("Volume", 0.25f);
        host.Preferences.SetFloat("Volume", 0.5f);
        host.Preferences.SetInt("HasSaveGame", 1);
        // Equals the stored value, so there is no third notification.
        host.PlayerSettings.SetNumber("Volume", 0.5f);

        Assert.Equal(new[] { "Volume", "Volume" }, changed);
        Assert.Equal(0.5f, host.Audio.MasterVolume);
    }

    [Fact]
    public void A_machine_default_is_in_force_until_the_player_chooses_and_never_overrides_their_choice()
    {
        using var host = new GameHost();
        var settings = host.PlayerSettings;
        // Takes effect at once, in the setting and in RenderSettings, but is not stored. IsStored
        // therefore stays false, which is how a machine default is told apart from a choice.
        settings.UseMachineDefault(SettingsTable.RenderScale, 0.5f, "software renderer");
        Assert.Equal((0.5f, 0.5f, "software renderer"), (settings.Get(SettingsTable.RenderScale), host.RenderSettings.RenderScale, settings.MachineDefaultReason(SettingsTable.RenderScale)));
        Assert.False(settings.IsStored(SettingsTable.RenderScale));

        // Once the player has chosen, the later machine default of 0.75 must change nothing: both
        // values stay at 1.
        settings.Set(SettingsTable.RenderScale, 1f);
        settings.UseMachineDefault(SettingsTable.RenderScale, 0.75f, "software renderer");
        Assert.Equal((1f, 1f), (settings.Get(SettingsTable.RenderScale), host.RenderSettings.RenderScale));
        // Out of range, it is kept to what the setting allows; another setting keeps its own default.
        settings.UseMachineDefault(SettingsTable.Brightness, 9f, "test");
        Assert.Equal(1.5f, settings.Get(SettingsTable.Brightness));
        Assert.Null(settings.MachineDefaultReason(SettingsTable.Volume));
    }

    [Fact]
    public void Settings_are_saved_at_once_and_in_force_when_the_game_starts_again()
    {
        using var folder = new TempFolder();
        // The first host is closed before the second starts, so the second can only know the
        // values from the file.
        using (var first = new GameHost(new GameHostOptions { DataDirectory = folder.Path }))
        {
            first.PlayerSettings.SetNumber("Volume", 0.3f);
            first.PlayerSettings.Set(SettingsTable.Captions, true);
        }
        using var second = new GameHost(new GameHostOptions { DataDirectory = folder.Path });
        Assert.Equal(0.3f, second.Audio.MasterVolume);
        Assert.True(second.PlayerSettings.Get(SettingsTable.Captions));
        // Read from the file by a separate Preferences, because Get would return a bool whatever
        // the stored kind.
        Assert.IsType<int>(new Preferences(Path.Combine(folder.Path, Preferences.FileName), new EngineLog()).Values["Captions"]);
    }

    /// <summary>A stored value that breaks its setting's rule, and what its one warning must say.</summary>
    [Theory]
    [InlineData("\"Sensitivity\": {\"float\": 3e38}", "it must be from 10 to 150")]
    [InlineData("\"Sensitivity\": {\"float\": 99999}", "it must be from 10 to 150")]
    [InlineData("\"Volume\": {\"string\": \"loud\"}", "'Volume'")]
    [InlineData("\"Volume\": {\"float\": -3}", "it must be from 0 to 1")]
    [InlineData("\"Msaa\": {\"int\": 3}", "it must be one of 0, 2, 4")]
    [InlineData("\"FrameLimit\": {\"int\": 5}", "it must be 0 or from 30 to 240")]
    [InlineData("\"DisplayMode\": {\"string\": \"huge\"}", "is not one of windowed, borderless, fullscreen")]
    public void A_stored_value_the_rule_refuses_reads_as_the_default_with_one_warning_and_stays_in_the_file(string entry, string warning)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        // The valid HasSaveGame entry beside the bad one must not cause a second warning.
        string contents = "{ \"HasSaveGame\": {\"int\": 1}, " + entry + " }";
        File.WriteAllText(path, contents);
        // Takes the key from between the first two quotes; the search starts at 1 to skip the
        // opening one. An entry starting with "Msaa" in quotes gives Msaa.
        string key = entry[1..entry.IndexOf('"', 1)];

        using var host = new GameHost(new GameHostOptions { DataDirectory = folder.Path });

        // A value from the file is not corrected as in SetNumber: Msaa 3 reads as the default
        // here, not as 2.
        Assert.True(host.PlayerSettings.ReadsDefault(key));
        string line = Assert.Single(host.Log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal));
        Assert.Contains(warning, line);
        Assert.Contains(path, line);
        Assert.Contains("its default is used", line);
        // Loading must not rewrite the file, so it is compared character by character.
        Assert.Equal(contents, File.ReadAllText(path));

        // Saving another setting writes the file again, and this is where a refused entry could be
        // lost.
        host.PlayerSettings.Set(SettingsTable.Captions, true);
        // Compared as JSON, since the rewritten file may differ in layout.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(contents)![key], JsonNode.Parse(File.ReadAllText(path))![key]));
    }

    /// <summary>
    /// No value is stored beforehand, so HasKey shows directly that neither write got through. Both
    /// the bad number and the text are logged, which makes two lines.
    /// </summary>
    [Theory]
    [InlineData("Volume", 2f)]
    [InlineData("Sensitivity", 99999f)]
    [InlineData("Sensitivity", float.NaN)]
    public void A_value_written_around_the_settings_that_breaks_the_rule_is_not_stored(string key, float value)
    {
        using var host = new GameHost();
        host.Preferences.SetFloat(key, value);
        host.Preferences.SetString(key, "text");
        Assert.False(host.Preferences.HasKey(key));
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains($"preference '{key}' not set", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_follower_hears_each_change_until_its_owner_is_destroyed_and_a_key_is_registered_once()
    {
        using var host = new GameHost();
        var scene = host.Scenes.CreateEmpty("Settings");
        // Follow ties the callback to a component, so the test needs one on an object it can
        // destroy.
        var owner = scene.CreateObject("Owner").AddComponent<Listener>();
        var heard = new List<float>();
        host.PlayerSettings.Follow(owner, SettingsTable.FieldOfView, heard.Add);

        host.PlayerSettings.Set(SettingsTable.FieldOfView, 80f);
        // The same value again, so nothing is heard.
        host.PlayerSettings.Set(SettingsTable.FieldOfView, 80f);
        // Corrected to 100 before the follower hears it, so listeners receive the value in force
        // and not the one asked for.
        host.PlayerSettings.Set(SettingsTable.FieldOfView, 500f);
        // Ends the following without any unsubscribe call; the 70 set next must not be heard.
        host.DestroyImmediate(owner.GameObject);
        host.PlayerSettings.Set(SettingsTable.FieldOfView, 70f);

        Assert.Equal(new[] { 80f, 100f }, heard);
        // FieldOfView is already registered, so a second setting under that key is rejected,
        // whatever its range.
        Assert.Throws<ArgumentException>(() => host.PlayerSettings.Register(new NumberSetting("FieldOfView", 0f, 1f, 0f)));
        // Sharing a key is not enough: this toggle is not the registered Volume setting, and
        // reading through it throws.
        Assert.Throws<InvalidOperationException>(() => host.PlayerSettings.Get(new ToggleSetting("Volume", false)));
    }

    [Fact]
    public void A_setting_kept_only_for_the_run_is_never_written_to_the_file()
    {
        using var folder = new TempFolder();
        // With Stored set to false the value lives only in the running host: Get returns true
        // while Preferences has no such key.
        var session = new ToggleSetting("Session", false) { Stored = false };
        using (var first = new GameHost(new GameHostOptions { DataDirectory = folder.Path }))
        {
            first.PlayerSettings.Register(session);
            first.PlayerSettings.Set(session, true);
            Assert.True(first.PlayerSettings.Get(session));
            Assert.False(first.Preferences.HasKey("Session"));
        }
        using var second = new GameHost(new GameHostOptions { DataDirectory = folder.Path });
        // The same setting object is used with another host, where it was not set, so the true
        // from the first run must not carry over in the object or the file.
        Assert.False(second.PlayerSettings.Get(session));
    }

    /// <summary>
    /// Has no behaviour; it only gives Follow an owner whose life can end.
    /// </summary>
    private sealed class Listener : Component
    {
    }
}
