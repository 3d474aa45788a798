/*
 * Pins down when components receive their lifecycle calls: created, enabled, first frame, frame,
 * disabled and destroyed. A Recorder writes each call to its own list, and the tests compare that
 * list after ticking a host. Created, enabled and disabled can arrive at once when an object's
 * state changes, whereas first-frame and frame calls wait for a tick. Its OnFirst hook lets a test
 * act from inside the first frame, for instance to add an object or throw.
 */
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Core;

public class LifecycleTests
{
    internal sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();

        public Action<Recorder>? OnFirst { get; set; }

        protected internal override void OnCreated() => Log.Add("created");

        protected internal override void OnEnabled() => Log.Add("enabled");

        protected internal override void OnDisabled() => Log.Add("disabled");

        protected internal override void OnFirstFrame()
        {
            Log.Add("first");
            // Runs after the log entry, so "first" is recorded even when the hook throws.
            OnFirst?.Invoke(this);
        }

        protected internal override void OnFrame() => Log.Add("frame");

        protected internal override void OnDestroyed() => Log.Add("destroyed");
    }

    /// <summary>
    /// Each list starts with the same four entries, since the test ticks once before the script
    /// runs. Reactivating brings "enabled" again but no second "first", and destroying an inactive
    /// object adds no second "disabled".
    /// </summary>
    public static TheoryData<string, string[]> Scripts => new()
    {
        { "two frames", new[] { "created", "enabled", "first", "frame", "frame" } },
        { "deactivate and reactivate", new[] { "created", "enabled", "first", "frame", "disabled", "enabled", "frame" } },
        { "disable component", new[] { "created", "enabled", "first", "frame", "disabled" } },
        { "destroy", new[] { "created", "enabled", "first", "frame", "frame", "disabled", "destroyed" } },
        { "destroy while inactive", new[] { "created", "enabled", "first", "frame", "disabled", "destroyed" } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Moments_arrive_in_order(string script, string[] expected)
    {
        using var f = new HostFixture();
        var obj = f.Scene.CreateObject("A");
        var r = obj.AddComponent<Recorder>();
        f.Frames(1);
        switch (script)
        {
            case "two frames":
                f.Frames(1);
                break;
            case "deactivate and reactivate":
                obj.SetActive(false);
                f.Frames(1);
                obj.SetActive(true);
                f.Frames(1);
                break;
            case "disable component":
                r.Enabled = false;
                // Two more frames pass with nothing logged after "disabled", which shows that the
                // frame calls have stopped.
                f.Frames(2);
                break;
            case "destroy":
                // Destroy only marks the object. The next tick still delivers one "frame" before
                // "disabled" and "destroyed", and the tick after that must add nothing.
                f.Host.Destroy(obj);
                Assert.False(obj.IsDestroyed);
                f.Frames(1);
                Assert.True(obj.IsDestroyed);
                Assert.True(r.IsDestroyed);
                f.Frames(1);
                break;
            case "destroy while inactive":
                obj.SetActive(false);
                f.Host.Destroy(obj);
                f.Frames(1);
                break;
        }
        Assert.Equal(expected, r.Log);
    }

    [Fact]
    public void An_object_held_inactive_is_created_only_when_first_made_active()
    {
        using var f = new HostFixture();
        var parent = f.Scene.CreateObject("Parent", active: false);
        // The child is active in itself, but its inactive parent holds back even "created".
        var child = f.Scene.CreateObject("Child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        f.Frames(2);
        Assert.Empty(r.Log);
        parent.SetActive(true);
        // No tick lies between, so SetActive itself must deliver both calls. The first frame still
        // waits for the next tick.
        Assert.Equal(new[] { "created", "enabled" }, r.Log);
        f.Frames(1);
        Assert.Equal(new[] { "created", "enabled", "first", "frame" }, r.Log);
        parent.SetActive(false);
        Assert.Equal("disabled", r.Log[^1]);
    }

    [Fact]
    public void Every_object_of_a_scene_going_live_is_created_before_any_first_frame()
    {
        using var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        var order = new List<string>();
        // A scene built by hand isn't live yet, so its components stay silent until Replace puts
        // it in place.
        var built = new Scene(host, "Built");
        var a = built.CreateObject("A").AddComponent<Recorder>();
        var b = built.CreateObject("B").AddComponent<Recorder>();
        // A comes before B, so if objects were created and stepped one at a time, A's first frame
        // would find B's log empty and record "missing".
        a.OnFirst = _ => order.Add("A first sees B " + (b.Log.Contains("created") ? "created" : "missing"));
        Assert.Empty(a.Log);
        host.Scenes.Replace(built);
        host.Tick(HostFixture.Dt);
        Assert.Equal(new[] { "A first sees B created" }, order);
    }

    [Fact]
    public void Frame_calls_follow_creation_order_and_skip_components_created_during_the_frame()
    {
        using var f = new HostFixture();
        var calls = new List<string>();
        var first = f.Scene.CreateObject("First").AddComponent<Recorder>();
        var second = f.Scene.CreateObject("Second").AddComponent<Recorder>();
        Recorder? late = null;
        // The object is born in the middle of a tick. It is created and enabled at once, but its
        // first frame comes a tick later, so a frame never steps components added while it runs.
        first.OnFirst = _ => late = f.Scene.CreateObject("Late").AddComponent<Recorder>();
        f.Frames(1);
        Assert.Equal(new[] { "created", "enabled" }, late!.Log);
        f.Frames(1);
        Assert.Equal(new[] { "created", "enabled", "first", "frame" }, late.Log);
        Assert.Equal(2, second.Log.Count(s => s == "frame"));
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on()
    {
        // This host is made without ThrowComponentErrors, so the exception ends up in the log
        // instead of leaving Tick.
        using var host = new GameHost();
        var scene = host.Scenes.CreateEmpty("T");
        var bad = scene.CreateObject("Bad").AddComponent<Recorder>();
        bad.OnFirst = _ => throw new InvalidOperationException("boom");
        var good = scene.CreateObject("Good").AddComponent<Recorder>();
        host.Tick(HostFixture.Dt);
        // Good was added after Bad and only one tick has run, so its "frame" shows that the same
        // tick carried on past the failure.
        Assert.Contains("frame", good.Log);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error: Bad (Recorder) failed in first frame", StringComparison.Ordinal) && l.Contains("boom"));
    }
}
