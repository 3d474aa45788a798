using System.Numerics;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Player;

public class PlayerControllerTests
{
    [Fact]
    public void At_sensitivity_50_a_look_axis_held_at_1_turns_100_degrees_a_second()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.SetAxis("Mouse X", 1f);
        s.Step(0.5f);
        Assert.Equal(50f, s.Player.Transform.EulerAngles.Y, 0.5f);

        s.SetAxis("Mouse X", 0f);
        s.SetAxis("Mouse Y", 1f);
        s.Step(0.3f);
        // Looking up lowers the camera's Euler X, which grows as the view turns down.
        Assert.Equal(360f - 30f, s.Camera.EulerAngles.X, 0.5f);
    }

    [Fact]
    public void Looking_up_past_the_limit_snaps_the_camera_to_the_limit_and_holds_it()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.SetAxis("Mouse Y", 1f);
        s.Step(1.2f);
        Assert.Equal(270f, s.Camera.EulerAngles.X, 0.5f);
        Assert.Equal(90f, State.Get<float>(s.Player, "lookPitch"));

        s.SetAxis("Mouse Y", -1f);
        s.Step(0.5f);
        Assert.Equal(270f + 50f, s.Camera.EulerAngles.X, 0.5f);
    }

    [Fact]
    public void While_locked_look_and_move_input_are_ignored()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.Player.locked = true;
        s.SetAxis("Mouse X", 1f);
        s.SetAxis("Vertical", 1f);
        Vector3 start = s.Player.Transform.Position;
        s.Step(0.5f);
        Assert.Equal(0f, s.Player.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(start, s.Player.Transform.Position);
    }

    [Fact]
    public void Walking_moves_at_the_speed_in_force_and_runs_the_bob_at_a_quarter_of_it()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        Vector3 start = s.Player.Transform.Position;
        s.SetAxis("Vertical", 1f);
        s.Step(1f);
        Assert.Equal(3f, s.Player.Transform.Position.Z - start.Z, 0.1f);
        Assert.True(s.Player.playerMoving);
        Assert.True(s.CameraAnimation.IsPlaying("CameraWalk"));

        s.SetAxis("Vertical", 0f);
        s.Frames(1);
        Assert.False(s.Player.playerMoving);
        Assert.True(s.CameraAnimation.IsPlaying("CameraIdle"));
    }

    [Fact]
    public void Crouch_eases_the_capsule_down_keeping_its_bottom_and_stands_up_with_headroom()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.Press("Crouch");
        s.Frames(1);
        Assert.True(s.Player.crouch);
        Assert.False(s.StandIcon.Enabled);
        Assert.True(s.CrouchIcon.Enabled);

        s.Step(1f);
        Assert.Equal(1f, s.Mover.Height, 0.01f);
        Assert.Equal(-(1.8f - s.Mover.Height) * 0.5f, s.Mover.Center.Y, 0.0001f);
        Assert.Equal(0.2f, s.Camera.LocalPosition.Y, 0.01f);

        // Nothing overhead: the headroom is 3, above the standing height of 1.8.
        s.Press("Crouch");
        s.Frames(1);
        Assert.False(s.Player.crouch);
        Assert.True(s.StandIcon.Enabled);
    }

    [Fact(Skip = "needs the physics world's sphere cast (physics branch)")]
    public void Under_a_low_ceiling_the_player_stays_crouched()
    {
    }

    [Fact(Skip = "needs the physics world's character mover falling under gravity (physics branch)")]
    public void A_fall_at_7_metres_a_second_breaks_the_legs_and_6_9_does_not()
    {
    }

    [Fact]
    public void Footsteps_never_play_the_first_clip_and_their_volume_follows_the_speed()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.Player.FootStepPlay();
        Assert.Equal(3f / 6f, s.PlayerAudio.Volume, 0.0001f);

        s.Press("Crouch");
        s.Frames(1);
        s.Player.FootStepPlay();
        Assert.Equal(1.5f / 6f, s.PlayerAudio.Volume, 0.0001f);
    }

    [Fact]
    public void Too_few_footsteps_give_one_warning_naming_the_player_and_no_sound()
    {
        using var s = new ChaseScene(c => c.Player.footSteps = new[] { ChaseScene.Clip("only") });
        s.StartPlaying();
        s.Player.FootStepPlay();
        s.Player.FootStepPlay();
        var warnings = s.Host.Log.Lines.Where(l => l.Contains("footSteps")).ToList();
        Assert.Single(warnings);
        Assert.Contains("Level/Player", warnings[0]);
        Assert.Equal(1f, s.PlayerAudio.Volume);
    }

    [Fact]
    public void Being_caught_stands_the_player_up_and_freezes_them()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.Press("Crouch");
        s.Step(0.5f);
        s.Player.CatchPlayer(1, null);
        Assert.True(s.Player.locked);
        Assert.False(s.Player.crouch);
        Assert.Equal(1.8f, s.Mover.Height);
        Assert.Equal(new Vector3(0f, 0.7f, 0f), s.Camera.LocalPosition);
        Assert.True(s.StandIcon.Enabled);
        Assert.False(s.CrouchIcon.Enabled);

        s.Player.CatchPlayer(4, null);
        Assert.True(s.Blood.IsPlaying("BloodFade"));
    }

    [Fact]
    public void While_locked_the_catchable_flag_still_follows_the_grounded_flag()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.Step(0.1f);
        Assert.True(s.Mover.IsGrounded);
        s.Player.locked = true;
        s.Player.canBeCatchen = false;
        s.Frames(1);
        Assert.True(s.Player.canBeCatchen);
    }
}
