/*
 * Tests the main menu's start-up, its start, configure and other-games actions, and what they
 * leave in the preferences. MenuWorld supplies a real host with temporary files; its callback runs
 * before the scene exists, which is the place to store what the menu should find. AddMenu wires
 * the controls on an inactive object and then activates it, so the menu has done its start-up work
 * when AddMenu returns. Advertisements are counted by the readiness calls made for the
 * first-choice unit.
 */
using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Tests.Ads;

namespace Stillhouse.Game.Tests.Menus;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. MenuWorld clears the shared Tillbrook
/// instance when it is created and disposed, so worlds running side by side would disturb each
/// other.
/// </summary>
[Collection(TillbrookCollection.Name)]
public class MainMenuTests
{
    [Fact]
    public void The_first_launch_stores_the_default_settings_asks_for_no_advertisement_and_offers_no_saved_game()
    {
        // Time is stopped beforehand, as a paused level could leave it, so the scale of 1 below
        // must be the menu's doing.
        using var world = new MenuWorld(w => w.Host.Time.TimeScale = 0f);
        var menu = world.AddMenu();

        Assert.Equal(1f, world.Host.Time.TimeScale);
        Assert.Equal(50f, menu.sensitivitySlider.Value);
        Assert.Equal(1f, menu.volumeSlider.Value);
        // Unlike the level, which only falls back to the defaults, the menu writes them to the
        // store.
        Assert.Equal(50f, world.Host.Preferences.GetFloat(SettingsTable.Sensitivity.Key));
        Assert.Equal(1f, world.Host.Preferences.GetFloat(SettingsTable.Volume.Key));
        Assert.False(menu.continueButton.Interactable);
        Assert.Equal(0, world.InterstitialRequests);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_stored_save_flag_asks_for_an_advertisement_and_only_1_offers_the_saved_game(int hasSaveGame, bool offered)
    {
        using var world = new MenuWorld(w =>
        {
            w.Host.Preferences.SetInt(FlowSettings.HasSaveGame.Key, hasSaveGame);
            w.Host.Preferences.SetFloat(SettingsTable.Volume.Key, 0.4f);
            w.Host.Preferences.SetFloat(SettingsTable.Sensitivity.Key, 20f);
        });
        var menu = world.AddMenu();

        Assert.Equal(1, world.InterstitialRequests);
        Assert.Equal(offered, menu.continueButton.Interactable);
        // Neither value is a default (1 and 50), so the sliders must have read the store.
        Assert.Equal((0.4f, 20f), (menu.volumeSlider.Value, menu.sensitivitySlider.Value));
    }

    /// <summary>A save flag counts by its presence whatever its value; one the rules refuse offers no saved game, and stays as it was.</summary>
    [Theory]
    [InlineData("{ \"int\": 7 }")]
    [InlineData("{ \"string\": \"yes\" }")]
    [InlineData("5")]
    public void A_save_flag_of_any_value_asks_for_an_advertisement_and_stays_in_the_file(string flag)
    {
        // Written as raw file text because SetInt could not produce these shapes: an integer
        // outside the accepted values, a string where an integer belongs, and a bare number
        // without its type name.
        using var world = new MenuWorld(preferences: $$"""{ "HasSaveGame": {{flag}} }""");
        var menu = world.AddMenu();

        Assert.Equal(1, world.InterstitialRequests);
        Assert.False(menu.continueButton.Interactable);
        Assert.Single(world.Host.Log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("'HasSaveGame'", StringComparison.Ordinal));

        // The menu stored its default settings, so the file was written again: the flag is in it as it was.
        var file = JsonNode.Parse(File.ReadAllText(world.Host.Preferences.Path!))!.AsObject();
        Assert.True(file.ContainsKey(SettingsTable.Sensitivity.Key));
        // Compares the parsed JSON, so a change of spacing in the rewritten file does not matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(flag), file[FlowSettings.HasSaveGame.Key]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Starting_waits_two_seconds_then_stores_the_level_and_the_load_flag_and_goes_to_the_loading_scene(int mode)
    {
        using var world = new MenuWorld();
        var menu = world.AddMenu();
        world.Frames();

        menu.StartGame(mode);
        Assert.Equal(1, world.InterstitialRequests);
        // 118 frames of 1/60 second, two short of the two-second wait. The three frames below make
        // 121, just past it.
        world.Seconds(2f - (2 * MenuWorld.FrameTime));
        Assert.False(world.Host.Preferences.HasKey(FlowSettings.LoadGame.Key));
        Assert.Equal("Menu Test", world.Host.ActiveScene.Name);

        world.Frames(3);
        Assert.Equal("Level", world.Host.Preferences.GetString(FlowSettings.SceneName.Key));
        Assert.Equal(mode, world.Host.Preferences.GetInt(FlowSettings.LoadGame.Key));
        // MenuWorld's LoadScene holds nothing but a marker object, so the game stays there and
        // does not go on to Level.
        Assert.Equal("LoadScene", world.Host.ActiveScene.Name);
    }

    [Fact]
    public void A_mode_other_than_new_game_or_continue_only_asks_for_an_advertisement()
    {
        using var world = new MenuWorld();
        var menu = world.AddMenu();
        menu.StartGame(2);
        // Longer than the two-second wait of a real start, so a delayed scene change would have
        // shown by now.
        world.Seconds(3f);

        Assert.Equal(1, world.InterstitialRequests);
        Assert.False(world.Host.Preferences.HasKey(FlowSettings.LoadGame.Key));
        Assert.Equal("Menu Test", world.Host.ActiveScene.Name);
    }

    [Fact]
    public void Configure_stores_both_sliders_and_more_games_opens_the_makers_page_after_an_advertisement()
    {
        using var world = new MenuWorld();
        var menu = world.AddMenu();
        menu.volumeSlider.Value = 0.3f;
        menu.sensitivitySlider.Value = 70f;
        menu.Configure();
        Assert.Equal((0.3f, 70f), (world.Host.Preferences.GetFloat(SettingsTable.Volume.Key), world.Host.Preferences.GetFloat(SettingsTable.Sensitivity.Key)));

        // Despite its name, QuitGame opens the developer page and requests no quit.
        menu.QuitGame();
        Assert.Equal(1, world.InterstitialRequests);
        Assert.Equal([MenuWorld.DeveloperPage], world.Host.Platform.OpenedAddresses);
        Assert.False(world.Host.Platform.QuitRequested);
    }

    [Fact]
    public void More_games_opens_nothing_but_http_and_https_addresses()
    {
        using var world = new MenuWorld(w => w.Host.Services.Settings.DeveloperPage = "file:///etc/passwd");
        world.AddMenu().QuitGame();

        Assert.Empty(world.Host.Platform.OpenedAddresses);
        Assert.Contains(world.Host.Log.Lines, l => l.Contains("only http and https", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three different causes: an address that is not a web page, an opener that reports a failure,
    /// and no address at all. The last argument is the reason expected at the end of the message.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", null, "it is not a web address")]
    [InlineData(MenuWorld.DeveloperPage, "no web browser was found", "no web browser was found")]
    [InlineData("", null, "the game knows no address for it")]
    public void A_page_of_other_games_that_cannot_be_opened_is_said_on_screen(string page, string? openerFailure, string said)
    {
        using var world = new MenuWorld(w => w.Host.Services.Settings.DeveloperPage = page);
        world.Host.Platform.UrlOpener = new FailingOpener(openerFailure);
        var menu = world.AddMenu();
        var panel = world.Scene.CreateObject("Notice Panel", active: false);
        // The notice sits on an active object of its own, apart from the panel, which starts
        // hidden.
        menu.notice = world.Scene.CreateObject("Notice").AddComponent<SaveNotice>();
        menu.notice.panel = panel;
        menu.notice.label = panel.AddComponent<Text>();

        menu.QuitGame();
        world.Frames(2);

        Assert.Equal($"Could not open the page of other games: {said}.", menu.notice.Message);
    }

    /// <summary>
    /// Reports the given failure, or does nothing when it is null. In the rows with null the reason
    /// on screen must therefore come from the game itself.
    /// </summary>
    private sealed class FailingOpener(string? failure) : IUrlOpener
    {
        public void Open(Uri address, Action<string> failed)
        {
            if (failure is not null)
            {
                failed(failure);
            }
        }
    }
}
