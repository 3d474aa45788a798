/*
 * Runs small scene components in a ChaseScene that the test moves forward by hand, with Frames for
 * a number of frames and Step for a span of time. A test adds or switches on a component, advances
 * the scene and reads the result from the object itself, the host's platform or a bone's
 * transform. The scene is built inside the test and disposed with it, so no state passes from one
 * test to another.
 */
using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Geometry;
using Stillhouse.Game.Misc;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Misc;

public class SmallBehaviourTests
{
    [Fact]
    public void A_zero_delay_still_lets_the_object_live_through_its_first_frame()
    {
        using var s = new ChaseScene();
        s.Frames(1);
        var spark = s.Child(s.Root, "Spark");
        spark.AddComponent<DestroyDelay>().destroyDelay = 0f;
        // With a delay of 0 the object still has to survive this frame; the next one removes it.
        s.Frames(1);
        Assert.False(spark.IsDestroyed);
        s.Frames(1);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void The_destroy_delay_counts_game_time_and_stands_still_while_paused()
    {
        using var s = new ChaseScene();
        s.Frames(1);
        var spark = s.Child(s.Root, "Spark");
        spark.AddComponent<DestroyDelay>().destroyDelay = 1f;
        s.Step(0.5f);
        // PauseGame is a toggle: this call pauses and the second one resumes. The delay of 1 has
        // then counted 0.5 + 0 + 0.45 = 0.95, still short, and the last step takes it to 1.05.
        s.Game.PauseGame();
        s.Step(3f);
        Assert.False(spark.IsDestroyed);
        s.Game.PauseGame();
        s.Step(0.45f);
        Assert.False(spark.IsDestroyed);
        s.Step(0.1f);
        Assert.True(spark.IsDestroyed);
    }

    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.F12)]
    public void Holding_the_screenshot_key_takes_one_numbered_picture_per_press(Key key)
    {
        using var s = new ChaseScene();
        var camera = s.Child(s.Root, "Shots").AddComponent<Binance>();
        camera.key = key;
        s.Frames(1);
        for (int press = 0; press < 2; press++)
        {
            s.Host.Input.SetKey(key, true);
            // The key stays down for five frames but may give one picture. The frame after the
            // release lets the scene see the key up, so the next press counts as a new one.
            s.Frames(5);
            s.Host.Input.SetKey(key, false);
            s.Frames(1);
        }
        Assert.Equal(new[] { "Screenshot0.png", "Screenshot1.png" }, s.Host.Platform.CaptureRequests.Select(Path.GetFileName));
        Assert.All(s.Host.Platform.CaptureRequests, p => Assert.Equal("screenshots", Path.GetFileName(Path.GetDirectoryName(p))));
    }

    [Fact]
    public void The_head_looks_at_the_player_only_while_ik_is_active()
    {
        using var s = new ChaseScene(c =>
        {
            // The clip holds the head at the identity rotation, so without the look-at the head
            // faces the way the body does.
            var idle = new AnimationClip("Idle", 1f, WrapMode.Loop, new[]
            {
                new AnimationTrack("Hips/Spine/Chest/Neck/Head", "localRotation", TrackKind.LocalRotation, new[] { 0f }, new[] { 0f, 0f, 0f, 1f }, KeyInterpolation.Linear),
            }, Array.Empty<AnimationEvent>());
            c.Host.Animation.AddClip(idle);
            c.Host.Animation.AddGraph(new AnimatorGraph("Rig", Array.Empty<AnimatorParameter>(), new[] { new AnimatorState("Idle", new[] { new BlendChild(idle, 0f) }, null, 1f) }, "Idle", Array.Empty<AnimatorTransition>()));
            c.EnemyAnimator.Controller = "Rig";
            c.Enemy.GameObject.AddComponent<HumanoidRig>();
        });
        s.StartPlaying();
        // The rig builds its bones after the animator was created: rebind.
        s.EnemyAnimator.Enabled = false;
        s.EnemyAnimator.Enabled = true;
        var head = s.Enemy.Transform.Find("Hips/Spine/Chest/Neck/Head")!;
        // Turned 30 degrees away from the player, so only the look-at brings the head round.
        s.Enemy.Transform.Rotation = Placement.Euler(0f, 150f, 0f);

        s.IK.ikActive = true;
        s.Frames(1);
        Assert.Same(s.Player.Transform, s.IK.lookObj);
        Vector3 toPlayer = s.Player.Transform.Position - head.Position;
        // The body is about 30 degrees off, so the head must come to within about 20 degrees of
        // the player to pass.
        float bodyOff = Placement.Angle(s.Enemy.Transform.Forward, toPlayer);
        Assert.True(Placement.Angle(head.Forward, toPlayer) < bodyOff - 10f, "the head turns towards the player");

        // With the look-at off, one frame must put the head back in the clip's pose, in line with
        // the body.
        s.IK.ikActive = false;
        s.Frames(1);
        Assert.True(Placement.Angle(head.Forward, s.Enemy.Transform.Forward) < 0.01f);
    }
}
