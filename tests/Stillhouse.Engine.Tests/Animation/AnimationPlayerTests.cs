/*
 * Checks how AnimationPlayer plays, stops and switches clips, and when it fires a clip's events.
 * The clips come from Ramp, which moves X from 0 to the clip's length at one unit a second, so the
 * object's X reads as the clip time. Each test registers clips on a fresh host, adds a player to
 * an object and advances whole frames with Step, 60 a second unless told otherwise. Expected
 * values are therefore sums of seconds times speed, compared to a few decimals to absorb float
 * error.
 */
using Stillhouse.Engine.Animation;
using static Stillhouse.Engine.Tests.Animation.AnimationFixture;

namespace Stillhouse.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// Each string must equal a case label in Play_semantics. One without a label reaches the
    /// default branch there and fails with an exception.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "already playing runs on",
        "another clip stops the first",
        "once clip stops and holds",
        "clamp forever holds and keeps playing",
        "loop wraps",
        "speed",
        "speed 0 holds",
        "length",
        "stop holds the pose",
        "deactivating stops",
        "unknown clip",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Play_semantics(string situation)
    {
        using var host = Host();
        host.Animation.AddClip(Ramp("A", 1f, WrapMode.Once));
        host.Animation.AddClip(Ramp("B", 2f, WrapMode.Once));
        host.Animation.AddClip(Ramp("L", 1f, WrapMode.Loop));
        host.Animation.AddClip(Ramp("C", 1f, WrapMode.ClampForever));
        var obj = host.Scenes.CreateEmpty("T").CreateObject("O");
        var player = obj.AddComponent<AnimationPlayer>();
        switch (situation)
        {
            case "already playing runs on":
                player.Play("A");
                Step(host, 0.5f);
                player.Play("A");
                Step(host, 0.25f);
                // The second Play leaves the clip time alone: 0.5 + 0.25 = 0.75. A restart would
                // give 0.25.
                Assert.Equal(0.75f, X(obj), 3);
                break;
            case "another clip stops the first":
                player.Play("A");
                Step(host, 0.5f);
                player.Play("B");
                Assert.False(player.IsPlaying("A"));
                Assert.True(player.IsPlaying("B"));
                Step(host, 0.25f);
                // B starts from its own beginning, so X is 0.25 and does not carry on from A's
                // 0.5.
                Assert.Equal(0.25f, X(obj), 3);
                break;
            case "once clip stops and holds":
                player.Play("A");
                Step(host, 1.5f);
                // After 1.5 s a Once clip of 1 s has ended and no longer counts as playing, yet X
                // stays at its last value. The ClampForever case below holds the same pose but
                // still counts as playing.
                Assert.False(player.IsPlaying());
                Assert.False(player.IsPlaying("A"));
                Assert.Equal(1f, X(obj), 4);
                break;
            case "clamp forever holds and keeps playing":
                player.Play("C");
                Step(host, 1.5f);
                Assert.True(player.IsPlaying("C"));
                Assert.Equal(1f, X(obj), 4);
                break;
            case "loop wraps":
                player.Play("L");
                Step(host, 1.25f);
                Assert.True(player.IsPlaying("L"));
                Assert.Equal(0.25f, X(obj), 3);
                break;
            case "speed":
                // The speed is set before the clip plays and must survive Play: 0.5 s at speed 2
                // is a clip time of 1.
                player.SetSpeed("B", 2f);
                player.Play("B");
                Step(host, 0.5f);
                Assert.Equal(1f, X(obj), 3);
                Assert.Equal(2f, player.GetSpeed("B"));
                break;
            case "speed 0 holds":
                player.Play("A");
                Step(host, 0.25f);
                player.SetSpeed("A", 0f);
                Step(host, 1f);
                // Speed 0 freezes the time at 0.25 but does not stop the clip, unlike Stop.
                Assert.True(player.IsPlaying("A"));
                Assert.Equal(0.25f, X(obj), 3);
                break;
            case "length":
                Assert.Equal(2f, player.GetLength("B"));
                Assert.Equal(0f, player.GetLength("Nothing"));
                break;
            case "stop holds the pose":
                player.Play("B");
                Step(host, 0.5f);
                player.Stop();
                Step(host, 0.5f);
                Assert.False(player.IsPlaying());
                Assert.Equal(0.5f, X(obj), 3);
                break;
            case "deactivating stops":
                player.Play("B");
                Step(host, 0.5f);
                obj.SetActive(false);
                obj.SetActive(true);
                // Switching the object on again does not resume the clip. The pose stays where it
                // was when the object went inactive.
                Step(host, 0.5f);
                Assert.False(player.IsPlaying());
                Assert.Equal(0.5f, X(obj), 3);
                break;
            case "unknown clip":
                player.Play("A");
                player.Play("Nothing");
                // The repeated call is there to show that a missing name is logged once, not for
                // each call, and leaves A running. GetClip throws for the same name, and a clip
                // added later under it can be played.
                player.Play("Nothing");
                Assert.True(player.IsPlaying("A"));
                Assert.Single(host.Log.Lines, l => l.Contains("Nothing", StringComparison.Ordinal));
                Assert.Throws<AnimationContentException>(() => host.Animation.GetClip("Nothing"));
                host.Animation.AddClip(Ramp("Nothing", 1f, WrapMode.Once));
                player.Play("Nothing");
                Assert.True(player.IsPlaying("Nothing"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(situation));
        }
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_time_scale_0_freezes_it()
    {
        using var host = Host();
        host.Animation.AddClip(Ramp("A", 1f, WrapMode.Once));
        // The object starts inactive so that PlayOnAwake can be set before the player is first
        // enabled. Play then begins inside SetActive, with no frame needed in between.
        var obj = host.Scenes.CreateEmpty("T").CreateObject("O", active: false);
        var player = obj.AddComponent<AnimationPlayer>();
        player.PlayOnAwake = "A";
        Step(host, 0.2f);
        Assert.False(player.IsPlaying());
        obj.SetActive(true);
        Assert.True(player.IsPlaying("A"));
        Step(host, 0.5f);
        host.Time.TimeScale = 0f;
        Step(host, 0.5f);
        Assert.Equal(0.5f, X(obj), 3);
    }

    [Fact]
    public void Events_fire_once_per_pass_with_large_steps_and_across_loops_never_at_speed_0()
    {
        using var host = Host();
        host.Animation.AddClip(Ramp("Walk", 0.25f, WrapMode.Loop, new AnimationEvent(0.05f, "FootStepPlay", null), new AnimationEvent(0.175f, "FootStepPlay", null)));
        host.Animation.AddClip(Ramp("Once", 1f, WrapMode.Once, new AnimationEvent(0.3f, "Mark", 3), new AnimationEvent(1f, "Mark", 9)));
        var scene = host.Scenes.CreateEmpty("T");
        var walker = scene.CreateObject("Walker");
        var steps = walker.AddComponent<EventCounter>();
        var walk = walker.AddComponent<AnimationPlayer>();
        walk.Play("Walk");
        // 0.1 s frames at speed 1: 1 s is four loops of two contacts; at speed 10 one frame is four more loops.
        Step(host, 1f, 0.1f);
        Assert.Equal(8, steps.Steps);
        walk.SetSpeed("Walk", 10f);
        Step(host, 0.1f, 0.1f);
        Assert.Equal(16, steps.Steps);
        walk.SetSpeed("Walk", 0f);
        Step(host, 1f, 0.1f);
        Assert.Equal(16, steps.Steps);

        var marker = scene.CreateObject("Marker");
        var marks = marker.AddComponent<EventCounter>();
        var once = marker.AddComponent<AnimationPlayer>();
        once.SetSpeed("Once", 20f);
        once.Play("Once");
        // One frame of 0.1 s at speed 20 covers 2 s, twice the clip. Both events must still fire,
        // in time order and including the one at the very end, and the ten frames after it must
        // add none.
        host.Tick(0.1f);
        Step(host, 1f, 0.1f);
        Assert.Equal(new[] { 3, 9 }, marks.Arguments);
    }

    [Fact]
    public void An_event_without_an_operation_warns_once_per_clip_and_operation()
    {
        using var host = Host();
        host.Animation.AddClip(Ramp("Loop", 0.2f, WrapMode.Loop, new AnimationEvent(0.1f, "Missing", null), new AnimationEvent(0.15f, "FootStepPlay", "wrong type")));
        var obj = host.Scenes.CreateEmpty("T").CreateObject("O");
        var counter = obj.AddComponent<EventCounter>();
        obj.AddComponent<AnimationPlayer>().Play("Loop");
        // 2 s is ten loops of 0.2 s, so the missing operation comes up ten times but gives a
        // single log line, while FootStepPlay runs ten times.
        Step(host, 2f);
        Assert.Single(host.Log.Lines, l => l.Contains("'Missing'", StringComparison.Ordinal));
        // A zero-parameter operation still runs when the event carries an argument.
        Assert.Equal(10, counter.Steps);
    }
}
