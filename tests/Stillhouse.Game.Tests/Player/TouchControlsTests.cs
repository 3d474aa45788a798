using Stillhouse.Engine.UI;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Player;

public class TouchControlsTests
{
    [Fact]
    public void A_held_on_screen_button_is_pressed_this_frame_in_one_frame_only()
    {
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
        Assert.Equal(new[] { true, false, false, false, false }, pressed);
        Assert.True(s.Game.IsPaused);

        button.SetUpState();
        s.Frames(1);
        Assert.False(s.Host.Input.GetButton("Pause"));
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

        s.Host.Input.WriteAxis("Vertical", 1f);
        stick.Enabled = false;
        Assert.False(s.Host.Input.IsAxisRegistered("Horizontal"));
        Assert.False(s.Host.Input.IsAxisRegistered("Vertical"));
        Assert.Equal(0f, s.Host.Input.GetAxis("Vertical"));

        stick.Enabled = true;
        Assert.True(s.Host.Input.IsAxisRegistered("Vertical"));
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact(Skip = "needs the UI's screen-to-rectangle conversion and pointer routing (UI branch)")]
    public void The_pad_edge_gives_half_and_a_full_pad_width_or_beyond_gives_one()
    {
    }
}
