using Stillhouse.Engine.Input;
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
            s.Frames(5);
            s.Host.Input.SetKey(key, false);
            s.Frames(1);
        }
        Assert.Equal(new[] { "Screenshot0.png", "Screenshot1.png" }, s.Host.Platform.CaptureRequests.Select(Path.GetFileName));
        Assert.All(s.Host.Platform.CaptureRequests, p => Assert.Equal("screenshots", Path.GetFileName(Path.GetDirectoryName(p))));
    }

    [Fact(Skip = "needs the animator's IK pass and look-at (animation branch)")]
    public void The_head_looks_at_the_player_only_while_ik_is_active()
    {
    }
}
