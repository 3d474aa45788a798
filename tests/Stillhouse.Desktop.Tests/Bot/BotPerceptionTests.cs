using System.Numerics;
using Stillhouse.Desktop.Bot;
using Stillhouse.Game.Player;

namespace Stillhouse.Desktop.Tests.Bot;

/// <summary>What the bot perceives of the enemy on the real level: only what the view shows and what the captions hear.</summary>
public sealed class BotPerceptionTests
{
    // The player's spawn in the kitchen, looking along the room (x falls, towards the pantry) or back towards the bathroom.
    private static readonly Vector3 Kitchen = new(5.0f, 0.95f, 5.0f);

    [Theory]
    // In front of the player, in the kitchen: seen.
    [InlineData(270f, 2.0f, 0f, 5.0f, true)]
    // The same place with the view turned away from it.
    [InlineData(90f, 2.0f, 0f, 5.0f, false)]
    // Straight ahead but on the far side of the kitchen's hallway wall, the door shut.
    [InlineData(0f, 5.0f, 0f, 7.0f, false)]
    public void The_enemy_is_seen_only_inside_the_view_with_nothing_in_between(float yaw, float x, float y, float z, bool seen)
    {
        using var level = new LevelHost();
        var player = level.Find<PlayerController>("Player");
        player.Transform.Position = Kitchen;
        player.Transform.EulerAngles = new Vector3(0, yaw, 0);
        player.cameraTransform.LocalEulerAngles = Vector3.Zero;
        var enemy = level.Find("Enemy");
        // The level keeps the enemy out of the house for its first moments.
        enemy.SetActive(true);
        enemy.Transform.Position = new Vector3(x, y, z);
        var sight = new Sight(level.Host, BotPlayer.WorldCamera(player)!);

        var where = sight.Enemy(level.Host);

        Assert.Equal(seen, where is not null);
        if (seen)
        {
            Assert.Equal(enemy.Transform.Position, where);
        }
    }

    [Fact]
    public void A_captioned_sound_is_heard_with_its_sector_and_a_loudness_that_gives_its_distance_and_others_are_not()
    {
        using var level = new LevelHost();
        var audio = level.Host.Audio;
        var ear = audio.Listener!.Transform;
        using var hearing = new Hearing(level.Host);
        var ahead = Vector3.Normalize(ear.Forward with { Y = 0 });
        var step = ear.Position + (Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 120f * MathF.PI / 180f)) * 6f);

        audio.PlayClipAtPoint(audio.FindClip("EnemyStep2")!, step, 0.8f);
        // The player's own steps carry no caption; a door far beyond hearing says nothing either.
        audio.PlayClipAtPoint(audio.FindClip("PlayerStep2")!, step, 0.8f);
        audio.PlayClipAtPoint(audio.FindClip("DoorOpen")!, ear.Position + new Vector3(40f, 0, 0));
        var heard = hearing.Take(new List<HeardSound>());

        var sound = Assert.Single(heard);
        Assert.Equal("footsteps", sound.Caption);
        // The caption's sector, not the exact bearing (120° round to the right): the middle of "behind right".
        Assert.Equal(135f, BotBody.Wrap(BotBody.YawOf(sound.Direction) - BotBody.YawOf(ear.Forward)), 1f);
        Assert.Equal(6f, Hearing.DistanceOf(sound.Loudness, 0.8f), 0.01f);
        Assert.Empty(hearing.Take(heard));
    }
}
