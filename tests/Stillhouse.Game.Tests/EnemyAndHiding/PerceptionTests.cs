using System.Numerics;
using Stillhouse.Engine.Geometry;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.EnemyAndHiding;

/// <summary>The enemy's short-range sense and its pursuit of a player it lost sight of, on real physics.</summary>
public class PerceptionTests
{
    private static Vector3 NoisePoint(ChaseScene s) => State.Get<Vector3>(s.Enemy, "noisePoint");

    /// <summary>The enemy 3 m behind the player in the player's room, facing away, so it cannot see them.</summary>
    private static ChaseScene BehindThePlayer()
    {
        var s = new ChaseScene();
        s.StartPlaying();
        s.Enemy.Transform.Position = new Vector3(0f, 0f, -3f);
        s.Enemy.Transform.Rotation = Placement.Euler(0f, 180f, 0f);
        s.Frames(1);
        return s;
    }

    [Theory]
    [InlineData(true, false, true)] // walking within the radius is noticed
    [InlineData(false, false, false)] // standing still is not
    [InlineData(true, true, false)] // crouching halves the radius, and 3 m is beyond half of 4
    public void A_moving_player_close_behind_the_enemy_becomes_a_noise_point_without_being_seen(bool walk, bool crouched, bool noticed)
    {
        using var s = BehindThePlayer();
        if (crouched)
        {
            s.Press("Crouch");
            s.Frames(2);
            Assert.True(s.Player.crouch);
        }
        if (walk)
        {
            s.SetAxis("Horizontal", 0.5f);
        }
        s.Frames(6);

        Assert.False(s.Enemy.seePlayer);
        Assert.Equal(noticed, NoisePoint(s) != Vector3.Zero);
        if (noticed)
        {
            Assert.True(Vector3.Distance(NoisePoint(s), s.Player.Transform.Position) < 0.5f, "the noise point is where the player walked");
        }
    }

    [Fact]
    public void A_lost_player_is_followed_to_their_true_place_for_the_lost_time_then_their_place_of_that_moment_is_investigated()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        s.Enemy.Transform.Position = new Vector3(0f, 0f, 4f);
        s.Enemy.Transform.Rotation = Placement.Euler(0f, 180f, 0f);
        s.Frames(1);
        Assert.True(s.Enemy.seePlayer);

        // Sight is lost; the player keeps walking sideways.
        s.Enemy.Transform.Rotation = Placement.Euler(0f, 0f, 0f);
        s.SetAxis("Horizontal", 0.3f);
        s.Frames(1);
        Assert.False(s.Enemy.seePlayer);
        s.Step(1.5f);
        Assert.True(Vector3.Distance(s.Agent.Destination, s.Player.Transform.Position) < 0.1f, "still heading for where the player really is");

        s.Step(0.6f);
        var investigated = NoisePoint(s);
        Assert.NotEqual(Vector3.Zero, investigated);
        s.Step(0.5f);
        Assert.Equal(investigated, s.Agent.Destination);
        Assert.True(Vector3.Distance(investigated, s.Player.Transform.Position) > 0.2f, "the player has walked on from the investigated point");
        Assert.False(State.Get<bool>(s.Enemy, "chasePlayer"));
    }
}
