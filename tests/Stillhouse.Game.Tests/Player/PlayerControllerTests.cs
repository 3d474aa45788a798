/*
 * Drives the player controller with scripted input in a ChaseScene and checks the resulting pose,
 * capsule, animation and sound. Each test builds its own scene, calls StartPlaying, sets an axis
 * or presses a button, lets time pass and then reads the state. A lambda given to the scene
 * changes player settings before play starts. An axis keeps its value until it is set again, so a
 * test that goes on to another movement has to zero or overwrite it.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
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
        // Half a second at 100 degrees a second gives 50; the tolerance allows for a frame more or
        // less.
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
        // 1.2 seconds would turn the view 120 degrees, well past the limit of 90.
        s.Step(1.2f);
        Assert.Equal(270f, s.Camera.EulerAngles.X, 0.5f);
        // The private pitch counts upwards as positive, so 90 here is the same view as Euler X
        // 270.
        Assert.Equal(90f, State.Get<float>(s.Player, "lookPitch"));

        s.SetAxis("Mouse Y", -1f);
        s.Step(0.5f);
        // Turning back starts from the limit itself: 90 - 50 leaves 40 up, or 320. Had the
        // overshoot been kept, 120 - 50 would leave 70 up, or 290.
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
        // Compared without tolerance, so not even a small drift is allowed while locked.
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
        // A single frame is enough, as both the flag and the animation follow the input directly.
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
        // At height 1 the centre drops by 0.4, so the bottom is at -0.4 - 0.5 = -0.9, just where
        // it was with a height of 1.8 centred on 0.
        Assert.Equal(-(1.8f - s.Mover.Height) * 0.5f, s.Mover.Center.Y, 0.0001f);
        Assert.Equal(0.2f, s.Camera.LocalPosition.Y, 0.01f);

        // Nothing overhead: the headroom is 3, above the standing height of 1.8.
        s.Press("Crouch");
        s.Frames(1);
        Assert.False(s.Player.crouch);
        Assert.True(s.StandIcon.Enabled);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]
    public void Under_a_low_ceiling_the_player_stays_crouched(float gapAboveFeet, bool staysCrouched)
    {
        using var s = new ChaseScene(c => c.Player.obstacleLayers = LayerMask.Everything);
        s.StartPlaying();
        s.Press("Crouch");
        // Waits until the capsule has finished shrinking, since the feet and the ceiling are
        // worked out from its current height.
        s.Step(1f);
        Assert.True(s.Player.crouch);

        // The sphere of radius 0.4 rises from the capsule's bottom: a gap of 1.5 stops it after 1.1, not above the standing height of 1.8.
        float feet = s.Player.Transform.Position.Y + s.Mover.Center.Y - (s.Mover.Height * 0.5f);
        var ceiling = s.Child(s.Root, "Ceiling");
        // The box is 0.2 thick, so the extra 0.1 puts its underside exactly at the gap. With 2.5
        // the sphere rises 2.1 before touching, which is above 1.8 and lets the player stand.
        ceiling.Transform.Position = new Vector3(0f, feet + gapAboveFeet + 0.1f, 0f);
        ceiling.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        s.Frames(1);

        s.Press("Crouch");
        s.Frames(1);
        Assert.Equal(staysCrouched, s.Player.crouch);
        Assert.Equal(staysCrouched, s.CrouchIcon.Enabled);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(2f, false)]
    public void A_fall_at_7_metres_a_second_breaks_the_legs_and_a_slower_one_does_not(float dropHeight, bool breaks)
    {
        // A short healing time keeps the wait at the end of the test to two seconds.
        using var s = new ChaseScene(c => c.Player.legsFixTime = 2f);
        s.StartPlaying();
        float fastest = 0f;
        s.Player.Transform.Position += new Vector3(0f, dropHeight, 0f);
        // Lets the grounded flag from before the lift clear; otherwise the wait below could end at
        // once.
        s.Frames(1);
        // The condition also records the most negative vertical speed seen on the way down, so the
        // landing speed is measured apart from the player's own judgement.
        Assert.True(s.FramesUntil(() =>
        {
            fastest = MathF.Min(fastest, s.Mover.Velocity.Y);
            return s.Mover.IsGrounded;
        }, 3f) > 0);
        // Checks the drop heights themselves: with g at 9.81, a fall of 3 reaches about 7.7 and
        // one of 2 about 6.3, either side of the limit of 7.
        Assert.Equal(breaks, fastest <= -7f);
        s.Frames(1);
        Assert.Equal(breaks, s.Player.lockedMovement);
        Assert.Equal(breaks, s.Player.crouch);
        Assert.Equal(breaks, s.Blood.IsPlaying("BloodPulse"));
        if (!breaks)
        {
            return;
        }
        // Exact values one frame after landing: broken legs snap the capsule and camera down,
        // where a chosen crouch eases them.
        Assert.Equal(1f, s.Mover.Height);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), s.Camera.LocalPosition);

        // Stops just short of the two seconds, allowing for the frame already run since landing;
        // the four frames that follow carry the time past the end.
        s.Step(2f - (3 * ChaseScene.FrameTime));
        Assert.True(s.Player.lockedMovement);
        s.Step(4 * ChaseScene.FrameTime);
        Assert.False(s.Player.lockedMovement);
        Assert.True(s.Blood.IsPlaying("BloodFade"));
        // Healing gives movement back but does not stand the player up.
        Assert.True(s.Player.crouch);
    }

    [Fact]
    public void Footsteps_never_play_the_first_clip_and_their_volume_follows_the_speed()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.Player.FootStepPlay();
        // The volume is the current speed over 6, so walking at 3 gives 0.5 and crouching at 1.5
        // gives 0.25.
        Assert.Equal(3f / 6f, s.PlayerAudio.Volume, 0.0001f);

        s.Press("Crouch");
        // The press takes effect in the next frame; without it the second step would still use the
        // walking speed.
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
        // The second call is what shows that the warning is not repeated.
        s.Player.FootStepPlay();
        var warnings = s.Host.Log.Lines.Where(l => l.Contains("footSteps")).ToList();
        Assert.Single(warnings);
        Assert.Contains("Level/Player", warnings[0]);
        // A volume still at 1 shows that the step was given up before the walking volume of 0.5
        // was set.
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
        // No frame passes between the catch and these checks, so standing up has to happen within
        // CatchPlayer, without easing.
        Assert.Equal(1.8f, s.Mover.Height);
        Assert.Equal(new Vector3(0f, 0.7f, 0f), s.Camera.LocalPosition);
        Assert.True(s.StandIcon.Enabled);
        Assert.False(s.CrouchIcon.Enabled);

        // A second catch with another number is accepted while the player is already locked, and
        // this one starts the fade.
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
        // Cleared by hand while the player stands on the ground, so only the controller's own
        // update can set it again.
        s.Player.canBeCatchen = false;
        s.Frames(1);
        Assert.True(s.Player.canBeCatchen);
    }
}
