/*
 * Loads the shipped main menu and checks the interface sounds by reading the audio system's list
 * of played sounds. A single run carries through the whole test: moving the focus, clicking,
 * clicking while paused, then stepping a choice in the settings. Each stage builds on the sounds
 * already in the list, so the order of the steps matters.
 */
using Stillhouse.Engine.UI;
using Stillhouse.Game.Settings;
using Stillhouse.Game.Sounds;
using Stillhouse.Game.Tests.Ads;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Sounds;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(TillbrookCollection.Name)]
public class InterfaceSoundsTests
{
    [Fact]
    public void The_menu_ticks_as_the_focus_moves_and_clicks_once_per_press_even_into_the_next_scene()
    {
        using var run = new ContentRun();
        run.Host.Scenes.LoadNow("MainMenu");
        run.Frames(10);
        var navigation = run.Host.UI.Focus;
        var first = navigation.Focused;
        Assert.NotNull(first);
        // The menu gives a button the focus by itself on opening, and that must make no sound.
        Assert.DoesNotContain(run.Host.Audio.Played, p => p.Clip == InterfaceSounds.Focus);

        run.Host.Input.SetButtonDown(UINavigation.Down);
        run.Frames(1);
        run.Host.Input.SetButtonUp(UINavigation.Down);
        run.Frames(1);
        Assert.NotSame(first, navigation.Focused);
        Assert.Single(run.Host.Audio.Played, p => p.Clip == InterfaceSounds.Focus);

        // A double press within a few milliseconds is one click, and the click outlives the menu it was pressed in.
        var button = Assert.IsType<Button>(first);
        button.Click();
        button.Click();
        run.Frames(1);
        var click = Assert.Single(run.Host.Audio.Played, p => p.Clip == InterfaceSounds.Click);
        // The click comes from an object in the persistent scene, not from the button, so
        // unloading the menu does not cut it off.
        Assert.Equal(InterfaceSounds.ObjectName, click.Source);
        Assert.NotNull(run.Host.PersistentScene.Find(InterfaceSounds.ObjectName));

        // The pause menu silences the game but not its own clicks.
        run.Host.Audio.Paused = true;
        // These frames set the next click apart from the double press above, which counted as one.
        run.Frames(10);
        button.Click();
        Assert.True(run.Host.Audio.Played[^1].Shape.Gain > 0f, "a click while paused is silent");
        run.Host.Audio.Paused = false;

        // A choice stepped with the arrow keys ticks like a slider: it moves a notch, it is not pressed.
        var settings = run.Scene.AllObjects().Select(o => o.GetComponent<Button>()).OfType<Button>().First(b => b.GameObject.Name == "Settings" && b.IsActiveAndEnabled);
        settings.Click();
        run.Frames(5);
        var choice = run.Scene.AllObjects().Select(o => o.GetComponent<SettingControl>()).OfType<SettingControl>().First(c => c.button is not null && c.button.IsActiveAndEnabled);
        navigation.Focus(choice.button);
        // Lets any sound from moving the focus come first, so that the last sound played below
        // belongs to the arrow key.
        run.Frames(10);
        // Opening the settings has clicked too, so the test compares with a count taken now and
        // not with a fixed number.
        int clicks = run.Host.Audio.Played.Count(p => p.Clip == InterfaceSounds.Click);
        run.Host.Input.SetButtonDown(UINavigation.Right);
        run.Frames(1);
        run.Host.Input.SetButtonUp(UINavigation.Right);
        run.Frames(1);
        Assert.Equal(InterfaceSounds.Step, run.Host.Audio.Played[^1].Clip);
        Assert.Equal(clicks, run.Host.Audio.Played.Count(p => p.Clip == InterfaceSounds.Click));
    }
}
