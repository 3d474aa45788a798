/*
 * Drives the on-screen pause button and joystick inside a ChaseScene and checks what they leave in
 * the host's input state. Each test builds its own scene, adds the control, and ticks a frame so
 * the control is running before it is touched. Presses and pointer moves are then followed by
 * further frames, because the tests read axes, buttons and the knob only after the game has had a
 * tick to act on them.
 */
using System.Numerics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Player;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Player;

public class TouchControlsTests
{
    [Fact]
    public void A_held_on_screen_button_is_pressed_this_frame_in_one_frame_only()
    {
        // The using declaration disposes the scene at the end of the test, so no input state
        // carries over to the next one.
        using var s = new ChaseScene();
        var button = s.Child(s.Root, "Pause Button").AddComponent<ButtonControll>();
        button.Name = "Pause";
        s.Frames(1);

        button.SetDownState();
        var pressed = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            s.Frames(1);
            pressed.Add(s.Host.Input.GetButtonDown("Pause"));
        }
        // The button is held through all five frames, yet only the first reports it as newly
        // pressed. If later frames did too, one touch would ask for a pause again and again.
        Assert.Equal(new[] { true, false, false, false, false }, pressed);
        Assert.True(s.Game.IsPaused);

        button.SetUpState();
        s.Frames(1);
        Assert.False(s.Host.Input.GetButton("Pause"));
        // Letting go must not resume the game: pausing follows the press, not the hold.
        Assert.True(s.Game.IsPaused);
    }

    [Fact]
    public void The_joystick_registers_its_axes_while_enabled_and_the_player_then_reads_zero()
    {
        using var s = new ChaseScene();
        var pad = s.Child(s.Root, "Joystick");
        pad.AddComponent<Image>();
        s.Child(pad, "Knob").AddComponent<Image>();
        var stick = pad.AddComponent<JoystickControll>();
        s.Frames(1);
        Assert.True(s.Host.Input.IsAxisRegistered("Horizontal"));
        Assert.True(s.Host.Input.IsAxisRegistered("Vertical"));

        // A full deflection is left on the axis before the stick is disabled, so the zero read
        // below shows that a held value does not outlive the joystick.
        s.Host.Input.WriteAxis("Vertical", 1f);
        stick.Enabled = false;
        Assert.False(s.Host.Input.IsAxisRegistered("Horizontal"));
        Assert.False(s.Host.Input.IsAxisRegistered("Vertical"));
        Assert.Equal(0f, s.Host.Input.GetAxis("Vertical"));

        stick.Enabled = true;
        Assert.True(s.Host.Input.IsAxisRegistered("Vertical"));
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(320f, 540f, 0.5f, 0f)]
    [InlineData(480f, 540f, 1f, 0f)]
    [InlineData(900f, 540f, 1f, 0f)]
    [InlineData(1160f, -460f, 0.7474f, 0.6644f)]
    public void The_pad_edge_gives_half_and_a_full_pad_width_or_beyond_gives_one(float x, float y, float h, float v)
    {
        using var s = new ChaseScene();
        var canvas = s.Child(s.Root, "Touch Canvas");
        canvas.AddComponent<Canvas>();
        // The pad spans the lower-left quarter-by-half of a 1280x720 window through its anchors: 320 x 360, pivot at its centre.
        var padObj = s.Child(canvas, "Joystick");
        var pad = padObj.AddComponent<RectTransform>();
        pad.AnchorMin = new Vector2(0f, 0f);
        pad.AnchorMax = new Vector2(0.25f, 0.5f);
        pad.Size = Vector2.Zero;
        padObj.AddComponent<Image>();
        var knobObj = s.Child(padObj, "Knob");
        var knob = knobObj.AddComponent<RectTransform>();
        knob.Size = new Vector2(80f, 80f);
        knobObj.AddComponent<Image>().RaycastTarget = false;
        padObj.AddComponent<JoystickControll>();
        s.Frames(1);

        s.Host.UI.PointerDown(0, new Vector2(160f, 540f));
        s.Frames(1);
        // Offsets from the centre (160, 540) are divided by the pad's full size, and screen y
        // grows downwards. (320, 540) gives 160 / 320 = 0.5. (1160, -460) gives (1000 / 320, 1000
        // / 360) = (3.125, 2.778), whose length 4.181 is scaled back to 1: (0.7474, 0.6644).
        s.Host.UI.PointerMove(0, new Vector2(x, y));
        s.Frames(1);
        Assert.Equal(h, s.Host.Input.GetAxis("Horizontal"), 0.001f);
        Assert.Equal(v, s.Host.Input.GetAxis("Vertical"), 0.001f);
        // The knob travels half the pad's size per unit of axis, 160 across and 180 up, so at 0.5
        // it sits 80 from the centre.
        Assert.Equal(new Vector2(h * 160f, v * 180f).X, knob.AnchoredPosition.X, 0.1f);
        Assert.Equal(new Vector2(h * 160f, v * 180f).Y, knob.AnchoredPosition.Y, 0.1f);

        s.Host.UI.PointerUp(0, new Vector2(x, y));
        s.Frames(1);
        Assert.Equal(0f, s.Host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, s.Host.Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }
}
