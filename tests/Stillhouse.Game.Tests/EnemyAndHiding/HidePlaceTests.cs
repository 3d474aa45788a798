/*
 * Checks what a hiding place does to the player on entering and leaving: position, crouch,
 * movement lock, view limits, exit icon and the place's animation. Both tests enter a bed through
 * Interact and then run frames with simulated input, one to leave again and one to look around.
 * The bed faces a yaw of 350 degrees, so its view range crosses the full turn, where limits and
 * angle comparisons easily go wrong.
 */
using System.Numerics;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.EnemyAndHiding;

public class HidePlaceTests
{
    [Fact]
    public void Getting_in_places_and_crouches_the_player_with_unwrapped_yaw_limits_and_unhide_gets_them_out()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed, enterYaw: 350f);

        bed.Interact();
        Assert.Same(bed, s.Player.hidePlace);
        Assert.Equal(bed.enterPlace.Position, s.Player.Transform.Position);
        Assert.True(s.Player.clampByY);
        // The limits are 30 degrees either side of 350 and are not wrapped: 380 stays 380 instead
        // of becoming 20, which keeps the lower limit below the upper.
        Assert.Equal(320f, s.Player.clampYaxis.X, 0.01f);
        Assert.Equal(380f, s.Player.clampYaxis.Y, 0.01f);
        Assert.Equal(new Vector2(-40f, 40f), s.Player.clampXaxis);
        Assert.True(s.Player.crouch);
        Assert.True(s.Player.lockedMovement);
        Assert.True(s.ExitIcon.Enabled);
        Assert.Equal(1f, s.Mover.Height);
        Assert.True(bed.hidePlaceAnimation!.IsPlaying("Close"));

        // Walking is locked while hidden.
        s.SetAxis("Vertical", 1f);
        s.Step(0.5f);
        // The position must match exactly, so half a second of forward input has not moved the
        // player at all.
        Assert.Equal(bed.enterPlace.Position, s.Player.Transform.Position);

        s.Press("Unhide");
        s.Frames(1);
        Assert.Null(s.Player.hidePlace);
        Assert.False(s.Player.clampByY);
        Assert.Equal(new Vector2(-90f, 90f), s.Player.clampXaxis);
        Assert.Equal(350f, s.Player.clampYaxis.X, 0.01f);
        Assert.False(s.Player.crouch);
        Assert.False(s.Player.lockedMovement);
        Assert.False(s.ExitIcon.Enabled);
        Assert.Equal(1.8f, s.Mover.Height);
        Assert.True(bed.hidePlaceAnimation.IsPlaying("Open"));
        Assert.NotEqual(bed.enterPlace.Position, s.Player.Transform.Position);
    }

    [Fact]
    public void A_player_who_looked_about_before_getting_in_sees_out_along_the_place_level_and_turns_from_there()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed, enterYaw: 350f);
        // Turn well away and look down at the floor first.
        s.SetAxis("Mouse X", -40f);
        s.SetAxis("Mouse Y", -30f);
        s.Step(0.5f);
        // The axes hold their value until changed, so they are zeroed before getting in; otherwise
        // the view would go on turning inside.
        s.SetAxis("Mouse X", 0f);
        s.SetAxis("Mouse Y", 0f);

        bed.Interact();
        s.Frames(2);
        // The difference is taken as the shortest turn, because angles may be reported on either
        // side of 360. A yaw of 5 against 350 gives -345, which Signed turns into 15.
        Assert.Equal(0f, Signed(s.Player.Transform.EulerAngles.Y - 350f), 0.5f);
        Assert.Equal(0f, Signed(s.Player.cameraTransform.EulerAngles.X), 0.5f);

        // A little look turns the view a little; it never jumps to a limit.
        s.SetAxis("Mouse X", 0.5f);
        s.Frames(1);
        s.SetAxis("Mouse X", 0f);
        // The view must have moved, but must still be short of the 30 degree limit.
        Assert.InRange(Signed(s.Player.Transform.EulerAngles.Y - 350f), 0.01f, 29f);
    }

    // An angle as the shortest turn from 0, between -180 and 180.
    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
