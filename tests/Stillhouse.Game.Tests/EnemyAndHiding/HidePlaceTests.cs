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
}
