/*
 * Runs the real Level scene in a GameHost, pauses it and works the settings panel through screen
 * positions and navigation buttons. xUnit creates the class anew for each test, so the constructor
 * gives every test a fresh host with the panel already open, and Dispose ends it. Click, Press and
 * Frames carry all the input, and objects are found by their path in the scene, so renaming one in
 * the level breaks the tests that use it. Results are read from the player settings, the stored
 * preferences and the text on the controls.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Settings;

namespace Stillhouse.Game.Tests.Settings;

/// <summary>The shared settings panel as the level's pause menu opens it, driven by the pointer as a player would.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private const string Panel = "Canvas/Settings";

    private readonly GameHost host = new(new GameHostOptions
    {
        ContentRoot = ContentLocator.Find(),
        ComponentAssemblies = new[] { typeof(GameControll).Assembly },
        ThrowComponentErrors = true,
    });

    public SettingsPanelTests()
    {
        // The order matters: the level needs some frames to start before it can be paused, and the
        // pause panel must be up before its Settings button can be clicked.
        host.Scenes.LoadNow("Level");
        Frames(5);
        host.FindFirst<GameControll>()!.PauseGame();
        Frames(1);
        Click("Canvas/Pause Panel/Settings");
    }

    [Fact]
    public void Every_setting_has_a_control_and_every_control_a_setting()
    {
        var panel = host.FindObject(Panel)!.GetComponent<SettingsPanel>()!;
        Assert.True(panel.IsOpen);
        var keys = new List<string>();
        foreach (var page in panel.pages)
        {
            // Before a page is first shown its sliders already hold their setting's range, as the level controller
            // sets the design's two sliders at the start.
            var controls = Controls(page).ToList();
            // Rows without a slider are left out here, since only sliders carry a range to
            // compare.
            Assert.All(controls.Where(c => c.slider is not null), c =>
                Assert.Equal(Range(c.key), (c.slider!.MinValue, c.slider.MaxValue)));
            keys.AddRange(controls.Select(c => c.key));
        }
        // Both lists are sorted and compared whole, so a missing control, an unknown key and a key
        // with two controls all fail. The window position is the one setting that is expected to
        // have no control.
        Assert.Equal(
            SettingsTable.All.Select(s => s.Key).Where(k => k != SettingsTable.WindowPosition.Key).Order(),
            keys.Order());
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dragged_slider_is_stored_and_heard_at_once_and_the_level_controller_reads_the_same_slider()
    {
        var slider = host.FindObject(Panel + "/Window/Pages/Sound/Master volume/Slider")!;
        var rect = slider.GetComponent<RectTransform>()!.ScreenRect()!.Value;
        // A press a quarter of the way along the slider's width should set 0.25, so the rectangle
        // is taken from the laid-out slider instead of fixed pixel numbers.
        host.UI.PointerDown(0, new Vector2(rect.X + (rect.Width * 0.25f), rect.Center.Y));
        Frames(1);
        host.UI.PointerUp(0, new Vector2(rect.X + (rect.Width * 0.25f), rect.Center.Y));
        Frames(1);

        Assert.Equal(0.25f, host.Preferences.GetFloat("Volume"), 2);
        Assert.Equal(0.25f, host.Audio.MasterVolume, 2);
        Assert.Equal("25%", host.FindObject(Panel + "/Window/Pages/Sound/Master volume/Value")!.GetComponent<Text>()!.Content);
        // The panel and the level controller must share one Slider object; with two, they could
        // show different volumes.
        Assert.Same(slider.GetComponent<Slider>(), host.FindFirst<GameControll>()!.volumeSlider);
    }

    [Fact]
    public void A_choice_steps_through_its_values_and_shows_each()
    {
        Click(Panel + "/Window/Tabs/Display");
        var choice = Panel + "/Window/Pages/Display/Display mode/Choice";
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Click(choice);
            shown.Add(host.PlayerSettings.Get(SettingsTable.DisplayMode) + "=" + host.FindObject(choice + "/Label")!.GetComponent<Text>()!.Content);
        }
        // The first click leads to borderless, so the level starts windowed, and the third click
        // wraps round to it.
        Assert.Equal(new[] { "borderless=Borderless", "fullscreen=Full screen", "windowed=Window" }, shown);

        Click(Panel + "/Window/Tabs/Sound");
        Click(Panel + "/Window/Pages/Sound/Captions/Choice");
        Assert.True(host.PlayerSettings.Get(SettingsTable.Captions));
        // The setting reads as a bool but is stored as an int.
        Assert.IsType<int>(host.Preferences.Values["Captions"]);
    }

    [Fact]
    public void A_focused_choice_cycles_both_ways_with_left_and_right_and_keeps_the_focus()
    {
        Click(Panel + "/Window/Tabs/Display");
        var choice = host.FindObject(Panel + "/Window/Pages/Display/Display mode/Choice")!.GetComponent<Button>()!;
        host.UI.Focus.Focus(choice);
        var shown = new List<string>();
        foreach (string key in new[] { UINavigation.Right, UINavigation.Right, UINavigation.Left, UINavigation.Left, UINavigation.Left })
        {
            Press(key);
            shown.Add(host.PlayerSettings.Get(SettingsTable.DisplayMode));
            Assert.Same(choice, host.UI.Focus.Focused);
        }
        // Traced from windowed: right, right, then left back to borderless, left to windowed, and
        // left once more wraps to fullscreen.
        Assert.Equal(new[] { "borderless", "fullscreen", "borderless", "windowed", "fullscreen" }, shown);

        // The frame limit offers the display's own refresh rate among its steps.
        host.Platform.RefreshRates = [75];
        var limit = host.FindObject(Panel + "/Window/Pages/Display/Frame limit/Choice")!.GetComponent<Button>()!;
        host.UI.Focus.Focus(limit);
        var limits = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Press(UINavigation.Right);
            limits.Add(host.PlayerSettings.Get(SettingsTable.FrameLimit));
        }
        // 75 appears between 60 and 120, so the display's rate is put in numeric order and not
        // added at the end.
        Assert.Equal(new[] { 30, 60, 75, 120 }, limits);
    }

    [Fact]
    public void A_setting_changed_elsewhere_shows_on_its_control_and_back_closes_the_panel()
    {
        host.PlayerSettings.Set(SettingsTable.FieldOfView, 90f);
        Click(Panel + "/Window/Tabs/Controls");
        // The stored 90 is shown as 121, which matches a vertical angle turned into a horizontal
        // one at 16:9: 2 × atan(16/9 × tan 45°) ≈ 121.3°. The slider below still holds 90.
        Assert.Equal("121°", host.FindObject(Panel + "/Window/Pages/Controls/Field of view/Value")!.GetComponent<Text>()!.Content);
        Assert.Equal(90f, host.FindObject(Panel + "/Window/Pages/Controls/Field of view/Slider")!.GetComponent<Slider>()!.Value);

        var panel = host.FindObject(Panel)!.GetComponent<SettingsPanel>()!;
        Click(Panel + "/Window/Back");
        Assert.False(panel.IsOpen);
        Assert.True(host.FindObject("Canvas/Pause Panel")!.ActiveSelf);

        // Resuming play from the pause menu's own key closes the panel with it.
        Click("Canvas/Pause Panel/Settings");
        Assert.True(panel.IsOpen);
        // The constructor's call to PauseGame paused the level; the same call here resumes it.
        host.FindFirst<GameControll>()!.PauseGame();
        Frames(1);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_render_scale_this_machine_chose_says_why_until_the_player_sets_one()
    {
        // Gives the setting a value together with a reason, which the label shows in brackets. A
        // value set by the player drops the reason.
        host.PlayerSettings.UseMachineDefault(SettingsTable.RenderScale, 0.5f, "software renderer");
        Click(Panel + "/Window/Tabs/Picture");
        var value = host.FindObject(Panel + "/Window/Pages/Picture/Render scale/Value")!.GetComponent<Text>()!;
        Assert.Equal("50% (software renderer)", value.Content);

        host.PlayerSettings.Set(SettingsTable.RenderScale, 0.75f);
        Frames(1);
        Assert.Equal("75%", value.Content);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fails the test if the key is unknown or belongs to another kind of setting, so a slider can
    /// only stand for a NumberSetting.
    /// </summary>
    private (float Min, float Max) Range(string key)
    {
        var number = Assert.IsType<NumberSetting>(host.PlayerSettings.Find(key));
        return (number.Min, number.Max);
    }

    /// <summary>
    /// Takes the object's own controls first, then those of each child's subtree. The walk does not
    /// look at whether an object is active, so pages not yet shown are covered too.
    /// </summary>
    private static IEnumerable<SettingControl> Controls(GameObject obj) =>
        obj.GetComponents<SettingControl>().Concat(obj.Transform.Children.SelectMany(c => Controls(c.GameObject)));

    private void Click(string path)
    {
        // A frame runs first so that anything just opened is laid out before its rectangle is
        // read. Press and release then fall in the same frame at the centre, which makes a click
        // and not a drag.
        Frames(1);
        var rect = host.FindObject(path)!.GetComponent<RectTransform>()!.ScreenRect()!.Value;
        host.UI.PointerDown(0, rect.Center);
        host.UI.PointerUp(0, rect.Center);
        Frames(1);
    }

    private void Press(string button)
    {
        // The press and the release each get a frame, so repeated presses of one key count as
        // separate presses.
        host.Input.SetButtonDown(button);
        Frames(1);
        host.Input.SetButtonUp(button);
        Frames(1);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Tick(1f / 60f);
        }
    }
}
