/*
 * Checks that the seen sign lights up while the enemy sees the player and fades out afterwards.
 * The test places and turns the enemy in a ChaseScene, steps time, and compares the enemy's
 * seePlayer with the sign's image and strength.
 */
using System.Numerics;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Accessibility;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Accessibility;

public class SeenSignTests
{
    [Fact]
    public void The_sign_shows_while_the_enemy_sees_the_player_and_fades_once_sight_is_lost()
    {
        // Assigned inside the callback, which has to run while ChaseScene is being built, before
        // the first use below.
        SeenSign sign = null!;
        using var s = new ChaseScene(c =>
        {
            sign = c.Child(c.Root, "Seen Sign").AddComponent<SeenSign>();
            sign.enemy = c.Enemy;
            sign.sign = sign.GameObject.AddComponent<Image>();
        });
        s.StartPlaying();
        Assert.False(sign.sign.Enabled);

        s.Enemy.Transform.Position = new Vector3(0f, 0f, 4f);
        // Half a turn makes the enemy at z = 4 face back towards the origin.
        s.Enemy.Transform.Rotation = Placement.Euler(0f, 180f, 0f);
        s.Step(0.5f);
        Assert.True(s.Enemy.seePlayer);
        Assert.True(sign.sign.Enabled);
        Assert.Equal(1f, sign.Strength);
        Assert.InRange(sign.sign.Color.A, 0.45f, sign.peakAlpha);

        s.Enemy.Transform.Rotation = Placement.Euler(0f, 0f, 0f);
        s.Step(0.5f);
        Assert.False(s.Enemy.seePlayer);
        Assert.True(sign.sign.Enabled, "the sign fades rather than blinking out");
        // A whole fade time on top of the half second is enough even if sight was lost late in
        // that step.
        s.Step(sign.fadeOutSeconds);
        Assert.False(sign.sign.Enabled);
    }
}
