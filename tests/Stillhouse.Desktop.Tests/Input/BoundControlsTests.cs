/*
 * Drives the bound controls from a scripted keyboard and a fake gamepad, and checks the buttons,
 * axes, labels and menu focus that come of it. Most tests share one host with an empty scene and
 * press controls through Pad, which ticks the host itself; Menu builds the small panel that two of
 * them walk through. The pause test loads the real level into a second host instead. Input reaches
 * the game only in a tick, so a change to the source or the key table must be followed by at least
 * one.
 */
using System.Numerics;
using Stillhouse.Desktop.Input;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Tests.Input;

public sealed class BoundControlsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHost host = new(new GameHostOptions { ThrowComponentErrors = true });
    private readonly FakeInputSource source = new() { IsGamepadAvailable = true };
    private readonly List<string> clicks = new();

    /// <summary>
    /// The scene and the two movement axes must exist before a test ticks the host; the input
    /// device is left to each test, since they differ in which one they add.
    /// </summary>
    public BoundControlsTests()
    {
        host.Scenes.CreateEmpty("T");
        foreach (var name in new[] { "Horizontal", "Vertical" })
        {
            host.Input.RegisterAxis(new VirtualAxis(name));
        }
    }

    [Theory]
    [InlineData(Key.Escape, "Pause")]
    [InlineData(Key.E, "Interact")]
    [InlineData(Key.Space, "Unhide")]
    public void A_key_in_the_key_table_presses_its_button_without_any_keyboard(Key key, string button)
    {
        // Headless: no device but the bindings; the key comes from a script, through the key table.
        host.AddInputDevice(new BoundControls(new InputBindings(), null));
        // The keys are set straight in the host's key table, not in the fake source, which this
        // test never connects.
        host.Input.SetKey(key, true);
        host.Input.SetKey(Key.W, true);
        host.Tick(Frame);
        host.Tick(Frame);
        // The press is read after the second tick, the frame in which it counts as going down.
        Assert.True(host.Input.GetButtonDown(button));
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        Assert.Equal(ControlNames.Of(key), host.Input.GetButtonLabel(button));
    }

    [Fact]
    public void A_gamepad_alone_moves_through_a_menu_to_a_slider_and_back_and_presses_no_game_button_there()
    {
        host.AddInputDevice(new DesktopInputDevice(source, new InputBindings()));
        // Play begins with a locked cursor and the menu hidden, so no focus may be active yet.
        // Showing the panel, which carries FreeCursor, is what brings the focus in.
        host.Cursor.Locked = true;
        var (panel, slider) = Menu();
        host.Tick(Frame);
        Assert.False(host.UI.Focus.IsActive);

        panel.SetActive(true);
        host.Tick(Frame);
        Pad(GamepadControl.DPadDown);
        // One step down lands on the slider, which sits right under Resume.
        Assert.Same(slider, host.UI.Focus.Focused);
        Pad(GamepadControl.DPadRight);
        // One press to the right moves the slider by 0.05, from the 0.5 set in Menu to 0.55.
        Assert.Equal(0.55f, slider.Value, 4);
        // FaceDown is bound to Interact in play. With a slider focused it must neither press that
        // game button nor click anything.
        Pad(GamepadControl.FaceDown);
        Assert.False(host.Input.GetButton("Interact"));
        Assert.Empty(clicks);
        Assert.Equal("A", host.Input.GetButtonLabel("Interact"));

        // Up returns to Resume, which FaceDown then clicks. FaceRight clicks Back without moving
        // the focus there, because that button is marked as Cancel.
        Pad(GamepadControl.DPadUp);
        Pad(GamepadControl.FaceDown);
        Pad(GamepadControl.FaceRight);
        Assert.Equal(["Resume", "Back"], clicks);

        // Start, which pauses in play, goes back in a menu, as B does.
        Pad(GamepadControl.Start);
        Assert.Equal(["Resume", "Back", "Back"], clicks);
        Assert.False(host.Input.GetButton("Pause"));
    }

    [Fact]
    public void The_Esc_that_opened_a_menu_does_not_close_it_until_it_is_pressed_again()
    {
        host.AddInputDevice(new DesktopInputDevice(source, new InputBindings()));
        host.Cursor.Locked = true;
        var (panel, _) = Menu();
        // Esc stays held from here until it is removed further down, so the menu opens while the
        // key that opened it is still down.
        source.Keys.Add(Key.Escape);
        host.Tick(Frame);
        host.Tick(Frame);
        Assert.True(host.Input.GetButtonDown("Pause"));

        panel.SetActive(true);
        // Ten frames with the key held must not count as a new press, or the menu would close as
        // soon as it opened.
        for (int i = 0; i < 10; i++)
        {
            host.Tick(Frame);
        }
        Assert.Empty(clicks);

        // The key has to be seen released for a tick before it can count as pressed again; only
        // then does it click Back, and it still must not press Pause.
        source.Keys.Remove(Key.Escape);
        host.Tick(Frame);
        source.Keys.Add(Key.Escape);
        host.Tick(Frame);
        host.Tick(Frame);
        Assert.Equal(["Back"], clicks);
        Assert.False(host.Input.GetButton("Pause"));
    }

    [Fact]
    public void A_gamepad_alone_pauses_the_level_changes_a_setting_and_goes_back_to_play()
    {
        // This host loads the shipped content and the game's own components, so the test follows
        // the real pause menu and not the one from Menu.
        using var level = new GameHost(new GameHostOptions
        {
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = [typeof(Game.GameAssembly).Assembly],
        });
        level.Scenes.LoadNow("Level");
        level.AddInputDevice(new DesktopInputDevice(source, new InputBindings()));
        // Holds the control for one tick and then runs three without it, so that the press is
        // handled and seen as let go before the next one.
        void Press(GamepadControl control)
        {
            source.Pad.Add(control);
            level.Tick(Frame);
            source.Pad.Remove(control);
            for (int i = 0; i < 3; i++)
            {
                level.Tick(Frame);
            }
        }
        // Lets the level run for 200 frames, about 3.3 seconds, before the first press.
        for (int i = 0; i < 200; i++)
        {
            level.Tick(Frame);
        }

        Press(GamepadControl.Start);
        Assert.True(level.FindObject("Canvas/Pause Panel")!.ActiveSelf);
        Press(GamepadControl.DPadDown);
        Press(GamepadControl.FaceDown);
        Assert.True(level.FindObject("Canvas/Settings/Window")!.ActiveSelf);
        // Opening the settings must put the focus on a slider at once, since the next press
        // changes its value without any move.
        Assert.IsType<Slider>(level.UI.Focus.Focused);
        Press(GamepadControl.DPadLeft);
        // The change is read from the preferences, not from the slider, so this also shows that
        // the step was stored.
        Assert.Equal(0.95f, level.Preferences.GetFloat("Volume"), 4);
        Press(GamepadControl.FaceRight);
        Assert.False(level.FindObject("Canvas/Settings/Window")!.ActiveSelf);
        // The first FaceRight closed the settings window alone; this second one closes the pause
        // panel and returns to play.
        Press(GamepadControl.FaceRight);

        Assert.False(level.FindObject("Canvas/Pause Panel")!.ActiveSelf);
        // Leaving the menu must undo what pausing did: time runs at full speed and the cursor is
        // locked again. The log must also have stayed free of warnings and errors the whole way.
        Assert.Equal(1f, level.Time.TimeScale);
        Assert.True(level.Cursor.AppliedLocked);
        Assert.DoesNotContain(level.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) || l.StartsWith("Error:", StringComparison.Ordinal));
    }

    /// <summary>A hidden panel that frees the cursor, with a Resume button over a slider over a Back (cancel) button.</summary>
    private (GameObject Panel, Slider Slider) Menu()
    {
        var canvas = host.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = host.ActiveScene.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Size = new Vector2(1280, 720);
        panel.AddComponent<FreeCursor>();
        // The panel is hidden before its controls are added, so a test decides when the menu
        // appears.
        panel.SetActive(false);
        // The rows are 100 apart and 50 high, so they do not overlap, and up and down have a clear
        // order to follow.
        Control(panel, "Resume", 100).AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Resume"));
        var slider = Control(panel, "Volume", 0).AddComponent<Slider>();
        slider.SetValueWithoutNotify(0.5f);
        var back = Control(panel, "Back", -100).AddComponent<Button>();
        back.Cancel = true;
        back.OnClick.AddListener(() => clicks.Add("Back"));
        return (panel, slider);
    }

    /// <summary>
    /// Makes a 300 by 50 image at the given height and returns its object, to which the caller adds
    /// the Button or Slider.
    /// </summary>
    private GameObject Control(GameObject panel, string name, float y)
    {
        var obj = host.ActiveScene.CreateObject(name, panel.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0, y);
        rect.Size = new Vector2(300, 50);
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>Presses and lets go of a gamepad button, with the frames that read the press.</summary>
    [Fact]
    public void Prompts_name_the_buttons_as_the_pad_in_hand_labels_them_and_follow_a_pad_swapped_mid_game()
    {
        host.AddInputDevice(new DesktopInputDevice(source, new InputBindings()));
        var shown = new List<string>();
        foreach (string name in new[] { "Xbox Wireless Controller", "DualSense Wireless Controller", "Nintendo Switch Pro Controller", "Unknown Pad" })
        {
            // The name changes on the same source, as when a pad is swapped in play. The press
            // that follows makes the gamepad the device whose labels are shown.
            source.GamepadName = name;
            Pad(GamepadControl.FaceLeft);
            shown.Add($"{host.Input.GetButtonLabel("Interact")} {host.Input.GetButtonLabel("Pause")} {host.Input.GetButtonLabel("Move")}");
        }
        // A pad with an unknown name gets the same labels as the Xbox one.
        Assert.Equal(["A Start Left stick", "Cross Options Left stick", "B + Left stick", "A Start Left stick"], shown);

        // The keyboard takes the labels back.
        host.Input.SetKey(Key.W, true);
        host.Tick(Frame);
        Assert.Equal("E", host.Input.GetButtonLabel("Interact"));
        Assert.Equal("W A S D", host.Input.GetButtonLabel("Move"));
    }

    /// <summary>
    /// Holds the control for one tick, then runs two without it. Ending released lets the next call
    /// with the same control count as a new press, as the two ways of going back need.
    /// </summary>
    private void Pad(GamepadControl control)
    {
        source.Pad.Add(control);
        host.Tick(Frame);
        source.Pad.Remove(control);
        host.Tick(Frame);
        host.Tick(Frame);
    }

    public void Dispose() => host.Dispose();
}
