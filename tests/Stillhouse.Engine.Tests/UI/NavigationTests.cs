/*
 * Drives a whole UI through its host, frame by frame, to check keyboard focus, pointer routing and
 * which parts are laid out. Each test builds controls on its own UIFixture, sends input through
 * Host.Input or Host.UI, and then reads the focus, the clicks or the layout. Buttons and keys are
 * read during a Tick, so one has to run before their effect is checked. Elements are placed from
 * the middle of the 1280 by 720 screen with y upwards, while pointer positions count from the top
 * left with y downwards: (0, -100) is pointer (640, 460).
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.UI;

public class NavigationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_focus_stays_in_the_open_panel_moves_with_the_arrows_and_submit_and_cancel_click()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        // A button of the screen below the panel, which the panel covers.
        Button(ui, "Under", new(0, 200), clicks);
        var panel = ui.Element("Panel", Vector2.Zero, new(1280, 720)).GameObject;
        var resume = Button(ui, "Resume", new(0, 100), clicks, panel);
        var quit = Button(ui, "Quit", new(0, -100), clicks, panel);
        // Makes the Cancel button click Resume wherever the focus is; below it does so while Quit
        // is focused.
        resume.Cancel = true;

        Tick(ui);
        Assert.True(ui.Host.UI.Focus.IsActive);
        Assert.Same(resume, ui.Host.UI.Focus.Focused);
        Assert.True(resume.IsFocused);
        Assert.Equal(ButtonState.Hover, resume.State);

        Press(ui, UINavigation.Down);
        Assert.Same(quit, ui.Host.UI.Focus.Focused);
        // Past either end of the column the focus comes round to the other end.
        Press(ui, UINavigation.Down);
        Assert.Same(resume, ui.Host.UI.Focus.Focused);
        Press(ui, UINavigation.Up);
        Assert.Same(quit, ui.Host.UI.Focus.Focused);
        Press(ui, UINavigation.Submit);
        Press(ui, UINavigation.Cancel);
        Assert.Equal(["Quit", "Resume"], clicks);

        // In play the cursor is locked: the keys steer the player and no control has the focus.
        ui.Host.Cursor.Locked = true;
        Press(ui, UINavigation.Submit);
        Assert.False(ui.Host.UI.Focus.IsActive);
        Assert.Null(ui.Host.UI.Focus.Focused);
        Assert.Equal(2, clicks.Count);

        // A panel that frees the cursor brings the keys back, and the focus lands on its first control again.
        panel.AddComponent<FreeCursor>();
        Tick(ui);
        Assert.Same(resume, ui.Host.UI.Focus.Focused);
        panel.SetActive(false);
        // Locked was never reset: FreeCursor only overrode it while its panel was active, so the
        // lock applies again by itself.
        Assert.True(ui.Host.Cursor.AppliedLocked);
    }

    [Fact]
    public void A_row_wraps_along_itself_and_never_to_a_control_off_its_line()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        var sound = Button(ui, "Sound", new(-300, 200), clicks);
        var picture = Button(ui, "Picture", new(0, 200), clicks);
        var keys = Button(ui, "Keys", new(300, 200), clicks);
        // Buttons are 300 wide, so Sound covers x from -450 to -150 and Back from -150 to 150.
        // They share no width and do not count as one column, while Picture and Back do.
        var back = Button(ui, "Back", new(0, -200), clicks);
        Tick(ui);
        Assert.Same(sound, ui.Host.UI.Focus.Focused);

        Press(ui, UINavigation.Left);
        Assert.Same(keys, ui.Host.UI.Focus.Focused);
        Press(ui, UINavigation.Right);
        Assert.Same(sound, ui.Host.UI.Focus.Focused);
        // Nothing else lies in the first tab's column: up leaves the focus where it is.
        Press(ui, UINavigation.Up);
        Assert.Same(sound, ui.Host.UI.Focus.Focused);
        // The middle tab's column holds Back below it, so up from the top comes round to it.
        Press(ui, UINavigation.Right);
        Assert.Same(picture, ui.Host.UI.Focus.Focused);
        Press(ui, UINavigation.Up);
        Assert.Same(back, ui.Host.UI.Focus.Focused);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_its_step_repeating_while_held()
    {
        using var ui = new UIFixture();
        var rect = ui.Element("Sensitivity", Vector2.Zero, new(400, 40));
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.MinValue = 10;
        slider.MaxValue = 150;
        slider.WholeNumbers = true;
        // Sets the start value without raising OnValueChanged, so changes counts only the steps
        // made with the keys.
        slider.SetValueWithoutNotify(50);
        int changes = 0;
        slider.OnValueChanged.AddListener(() => changes++);

        Tick(ui);
        Assert.Equal(0, changes);
        Press(ui, UINavigation.Right);
        // With no Step set, one press moves the value by 7, a twentieth of the range 150 - 10 =
        // 140.
        Assert.Equal(57, slider.Value);
        Press(ui, UINavigation.Left);
        Press(ui, UINavigation.Left);
        Assert.Equal(43, slider.Value);
        Assert.Equal(3, changes);

        // Held: one step at once, then nothing until the repeat delay, then one step per repeat interval.
        ui.Host.Input.SetButtonDown(UINavigation.Right);
        Tick(ui, 2);
        Assert.Equal(50, slider.Value);
        // Two frames already ran with the button down, so this brings the total up to the delay
        // without passing it.
        Tick(ui, (int)(UINavigation.RepeatDelay / Frame) - 2);
        Assert.Equal(50, slider.Value);
        Tick(ui, (int)MathF.Ceiling((UINavigation.RepeatInterval * 3) / Frame) + 1);
        // Three repeats give 50 + 21 = 71 and a fourth gives 78; the range allows for intervals
        // that do not fall on whole frames.
        Assert.InRange(slider.Value, 71, 78);
        ui.Host.Input.SetButtonUp(UINavigation.Right);
        float released = slider.Value;
        Tick(ui, 30);
        Assert.Equal(released, slider.Value);

        slider.Step = 100;
        Press(ui, UINavigation.Right);
        // A step of 100 from 71 or 78 would overshoot, so the value stops at MaxValue.
        Assert.Equal(150, slider.Value);
    }

    [Fact]
    public void The_hovering_mouse_moves_the_focus()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        var top = Button(ui, "Top", new(0, 100), clicks);
        var bottom = Button(ui, "Bottom", new(0, -100), clicks);
        var disabled = Button(ui, "Off", new(400, 0), clicks);
        disabled.Interactable = false;
        Tick(ui);
        Assert.Same(top, ui.Host.UI.Focus.Focused);

        ui.Host.UI.PointerMove(0, new(640, 460));
        Tick(ui);
        Assert.Same(bottom, ui.Host.UI.Focus.Focused);
        // This is the middle of Off, at 640 + 400 and 360. Hovering over a control that cannot be
        // used must not take the focus from Bottom, and the arrow key below does not reach it
        // either.
        ui.Host.UI.PointerMove(0, new(1040, 360));
        Tick(ui);
        Assert.Same(bottom, ui.Host.UI.Focus.Focused);
        Press(ui, UINavigation.Right);
        Assert.Same(bottom, ui.Host.UI.Focus.Focused);
    }

    [Fact]
    public void Touch_only_parts_are_neither_laid_out_nor_pressed_until_touch_is_in_use()
    {
        using var ui = new UIFixture();
        var pad = ui.Element("Pad", Vector2.Zero, new(200, 200));
        pad.GameObject.AddComponent<SchemeOnly>().Scheme = ControlScheme.Touch;
        var moments = pad.GameObject.AddComponent<MomentRecorder>();
        var cross = ui.Element("Crosshair", new(0, 300), new(10, 10));
        cross.GameObject.AddComponent<SchemeOnly>().Scheme = ControlScheme.Desktop;
        var laidOut = new List<UIElement>();

        ui.Host.UI.Layout(laidOut);
        Assert.Equal(ControlScheme.Desktop, ui.Host.UI.Scheme);
        Assert.DoesNotContain(laidOut, e => e.Object == pad.GameObject);
        Assert.Contains(laidOut, e => e.Object == cross.GameObject);
        ui.Host.UI.PointerDown(0, new(640, 360));
        Tick(ui);
        Assert.Empty(moments.Moments);
        // The pad is left out by the layout and not switched off: its object stays active and can
        // return as soon as the scheme changes.
        Assert.True(pad.GameObject.ActiveInHierarchy);

        // The stored setting forces the scheme at once, with no Tick between. Setting it to 0
        // leaves the choice to the input again, which the finger below relies on.
        ui.Host.Preferences.SetInt(SettingsTable.TouchControls.Key, 1);
        Assert.Equal(ControlScheme.Touch, ui.Host.UI.Scheme);
        ui.Host.Preferences.SetInt(SettingsTable.TouchControls.Key, 0);

        // A finger (any pointer but the mouse's) switches to touch for good.
        ui.Host.UI.PointerUp(0, new(640, 360));
        // At (1000, 100) the finger misses the pad, which covers x 540 to 740 and y 260 to 460.
        // This touch only switches the scheme; the next one lands on the pad and gives the single
        // down.
        ui.Host.UI.PointerDown(3, new(1000, 100));
        Tick(ui);
        ui.Host.UI.PointerDown(4, new(640, 360));
        Tick(ui);
        Assert.Equal(["down"], moments.Moments);
        ui.Host.UI.Layout(laidOut);
        // The same list is passed again, so Layout has to empty it first; otherwise the crosshair
        // from the first call would still be there.
        Assert.DoesNotContain(laidOut, e => e.Object == cross.GameObject);
    }

    [Fact]
    public void Play_only_parts_go_while_a_panel_holds_the_cursor_free_and_come_back_after()
    {
        using var ui = new UIFixture();
        var cross = ui.Element("Crosshair", Vector2.Zero, new(200, 200));
        cross.GameObject.AddComponent<PlayOnly>();
        var moments = cross.GameObject.AddComponent<MomentRecorder>();
        // Placed away from the middle of the screen so that it cannot cover the crosshair; an
        // empty list of moments then means that PlayOnly kept the press out.
        var panel = ui.Element("Pause", new(0, 300), new(100, 40)).GameObject;
        var laidOut = new List<UIElement>();
        ui.Host.UI.Layout(laidOut);
        Assert.Contains(laidOut, e => e.Object == cross.GameObject);

        panel.AddComponent<FreeCursor>();
        ui.Host.UI.Layout(laidOut);
        Assert.DoesNotContain(laidOut, e => e.Object == cross.GameObject);
        ui.Host.UI.PointerDown(0, new(640, 360));
        Tick(ui);
        ui.Host.UI.PointerUp(0, new(640, 360));
        Tick(ui);
        Assert.Empty(moments.Moments);

        panel.SetActive(false);
        ui.Host.UI.Layout(laidOut);
        Assert.Contains(laidOut, e => e.Object == cross.GameObject);
    }

    [Fact]
    public void What_lies_inside_a_control_that_cannot_be_used_is_laid_out_faded_and_comes_back_when_it_can()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        var resume = Button(ui, "Continue", new(0, 100), clicks);
        var label = ui.Element("Label", Vector2.Zero, new(200, 40), resume.GameObject).GameObject;
        resume.Interactable = false;
        var laidOut = new List<UIElement>();

        ui.Host.UI.Layout(laidOut);
        Assert.Equal(1f, laidOut.Single(e => e.Object == resume.GameObject).Opacity);
        Assert.Equal(UIElement.DisabledContentOpacity, laidOut.Single(e => e.Object == label).Opacity);
        resume.Interactable = true;
        ui.Host.UI.Layout(laidOut);
        Assert.Equal(1f, laidOut.Single(e => e.Object == label).Opacity);
    }

    /// <summary>
    /// The number is the frame of the held Enter in which Submit goes down as well: 0 is the same
    /// frame, 1 the next, and -1 never matches, since the loop starts at 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void The_press_that_closes_an_advertisement_is_its_own_and_the_focus_goes_back_where_it_was(int submitAfter)
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        Button(ui, "New Game", new(0, 100), clicks);
        var moreGames = Button(ui, "More Games", new(0, -100), clicks);
        Tick(ui);
        Press(ui, UINavigation.Down);
        Assert.Same(moreGames, ui.Host.UI.Focus.Focused);
        // With no countdown to wait for, the Enter below can close the overlay after only a few
        // frames.
        ui.Host.Services.Settings.Overlay.CountdownSeconds = 0f;
        Assert.True(ui.Host.Services.OpenFullScreen(onWatched: null, onClosed: () => clicks.Add("closed"), onClicked: null));
        Tick(ui, 3);

        // Enter, held for a few frames as a finger does; the bindings may press Submit with it, in its frame or the next.
        ui.Host.Input.SetKey(Engine.Input.Key.Enter, true);
        for (int frame = 0; frame < 6; frame++)
        {
            if (frame == submitAfter)
            {
                ui.Host.Input.SetButtonDown(UINavigation.Submit);
            }
            Tick(ui);
        }
        ui.Host.Input.SetKey(Engine.Input.Key.Enter, false);
        ui.Host.Input.SetButtonUp(UINavigation.Submit);
        Tick(ui, 2);

        // More Games had the focus when the overlay opened, so a press that leaked through would
        // add its name to this list.
        Assert.Equal(["closed"], clicks);
        Assert.Same(moreGames, ui.Host.UI.Focus.Focused);
        // The next press is the menu's again.
        Press(ui, UINavigation.Submit);
        Assert.Equal(["closed", "More Games"], clicks);
    }

    /// <summary>
    /// Adds a button of 300 by 60 that writes its name into clicks, so the shared list shows both
    /// which buttons were clicked and in what order.
    /// </summary>
    private static Button Button(UIFixture ui, string name, Vector2 at, List<string> clicks, GameObject? parent = null)
    {
        var button = ui.Element(name, at, new(300, 60), parent).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Presses a navigation button for one frame and runs the frame that reads it.</summary>
    private static void Press(UIFixture ui, string button)
    {
        ui.Host.Input.SetButtonDown(button);
        Tick(ui);
        ui.Host.Input.SetButtonUp(button);
        // This frame runs with the button up, so that a following Press counts as a new one and
        // not as the button still being held.
        Tick(ui);
    }

    private static void Tick(UIFixture ui, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            ui.Host.Tick(Frame);
        }
    }
}
