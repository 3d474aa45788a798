/*
 * Follows scenes through their life in a host: loading at once, switching between frames, loading
 * in the background, and what pausing, failure and persistence do on the way. LoadNow takes effect
 * before it returns, while LoadScene and LoadSceneAsync need host.Tick to be called before the new
 * scene goes live, so the tests tick by hand. Several of them read the order of events from the
 * host's log, where the Moments component writes its lines.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Tests.Scenes.Fixtures;

namespace Stillhouse.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Four objects, three of which start active: First, Second and its child Third. Sleeper is
    /// switched off, so it gets no lines until a test activates it. The text is a comma-separated
    /// run of objects without brackets, the form that ContentFolder.Objects takes.
    /// </summary>
    private const string Two = """
        { "name": "First", "components": [ { "type": "Moments" } ] },
        { "name": "Second", "components": [ { "type": "Moments" } ], "children": [ { "name": "Third", "components": [ { "type": "Moments" } ] } ] },
        { "name": "Sleeper", "active": false, "components": [ { "type": "Moments" } ] }
        """;

    /// <summary>
    /// Keeps the log's own order, so comparing the result with an array also checks the sequence.
    /// Lines with any other beginning are dropped.
    /// </summary>
    private static string[] Moments(GameHost host) =>
        host.Log.Lines.Where(l => l.StartsWith("created") || l.StartsWith("first") || l.StartsWith("destroyed")).ToArray();

    [Fact]
    public void A_pause_holds_the_clock_the_sound_and_frees_the_pointer_until_the_scene_changes()
    {
        using var host = new GameHost();
        host.Pause.Set(true);
        Assert.Equal((0f, true, true, false), (host.Time.TimeScale, host.Audio.Paused, host.Cursor.Visible, host.Cursor.Locked));

        // Changing scene is what ends the pause; nothing calls Pause.Set(false) and no tick is
        // needed.
        host.Scenes.CreateEmpty("Next");

        Assert.False(host.Pause.IsPaused);
        Assert.Equal((1f, false), (host.Time.TimeScale, host.Audio.Paused));
    }

    [Fact]
    public void Every_object_is_created_before_the_first_first_frame_and_inactive_ones_when_first_activated()
    {
        using var content = new ContentFolder().Objects("T", Two);
        using var host = content.Host();

        var scene = host.Scenes.LoadNow("T");
        // The first tick gives the three active objects their first frame. Sleeper is activated
        // only after it, so its lines must come last.
        host.Tick(1f / 60f);
        scene.Find("Sleeper")!.SetActive(true);
        host.Tick(1f / 60f);

        // Creation runs through the whole scene in document order, parent before child, before
        // anything has a first frame. A component can therefore count on its neighbours having
        // been created when its first frame runs.
        Assert.Equal(
            new[] { "created First", "created Second", "created Third", "first frame First", "first frame Second", "first frame Third", "created Sleeper", "first frame Sleeper" },
            Moments(host));
    }

    [Fact]
    public void LoadScene_switches_between_frames_keeping_persistent_objects_and_destroying_the_rest()
    {
        using var content = new ContentFolder().Objects("T", Two).Objects("Next", """{ "name": "Fresh", "components": [ { "type": "Moments" } ] }""");
        using var host = content.Host();
        var old = host.Scenes.LoadNow("T");
        var keeper = old.Find("First")!;
        keeper.MarkPersistent();
        var second = old.Find("Second")!;
        host.Tick(1f / 60f);

        // Only asks for the switch. The old scene stays active until the next tick, so code that
        // runs in the middle of a frame doesn't lose its scene.
        host.Scenes.LoadScene("Next");
        Assert.Same(old, host.ActiveScene);
        host.Tick(1f / 60f);

        Assert.Equal("Next", host.ActiveScene.Name);
        Assert.True(second.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // The kept object came from the old scene, yet the host still finds it by name next to the
        // new scene's Fresh.
        Assert.Same(keeper, host.FindObject("First"));
        Assert.NotNull(host.FindObject("Fresh"));
        // Third was never dealt with directly: it goes because its parent Second is destroyed with
        // the old scene.
        Assert.Contains("destroyed Third", Moments(host));
        Assert.DoesNotContain("destroyed First", Moments(host));
    }

    [Fact]
    public void A_load_that_fails_keeps_the_old_scene_and_logs_why()
    {
        using var content = new ContentFolder().Objects("T", Two).Objects("Broken", """{ "name": "X", "components": [ { "type": "Nope" } ] }""");
        using var host = content.Host();
        var old = host.Scenes.LoadNow("T");

        // Unlike LoadNow, a queued load has no caller waiting to catch an exception, so the tick
        // that attempts it must not throw and the reason goes to the log.
        host.Scenes.LoadScene("Broken");
        host.Tick(1f / 60f);
        host.Scenes.LoadScene("Missing");
        host.Tick(1f / 60f);

        Assert.Same(old, host.ActiveScene);
        Assert.False(old.Find("First")!.IsDestroyed);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error: scene 'Broken' was not loaded") && l.Contains("unknown component type 'Nope'"));
        // Broken is listed although it can't be loaded: the list tells which scenes exist, not
        // which are valid.
        Assert.Contains(host.Log.Lines, l => l.Contains("no scene named 'Missing'; the scenes are: Broken, T"));
    }

    [Fact]
    public void Load_stages_capture_prepare_and_apply_before_the_scene_goes_live()
    {
        using var content = new ContentFolder().Objects("T", Two);
        using var host = content.Host();
        var stage = new RecordingStage();
        // Has to be added before the load, or the stage would see none of its steps.
        host.SceneLoadStages.Add(stage);

        host.Scenes.LoadNow("T");

        // Exact equality shows that each step runs once and in this order, and that the scene
        // isn't live yet at either end of the work.
        Assert.Equal(new[] { "capture 3 live=False", "prepare 3", "apply prepared live=False" }, stage.Steps);
    }

    [Fact]
    public void LoadSceneAsync_prepares_on_a_worker_reports_rising_progress_and_switches_when_done()
    {
        using var content = new ContentFolder().Objects("T", Two).Objects("Next", """{ "name": "Fresh", "components": [ { "type": "Moments" } ] }""");
        using var host = content.Host();
        var old = host.Scenes.LoadNow("T");
        var first = old.Find("First")!;
        // The stage starts closed, so the worker is held in Prepare until Release is called. That
        // gives the test a sure moment at which the load is under way but unfinished.
        var stage = new RecordingStage(startReleased: false);
        host.SceneLoadStages.Add(stage);

        var operation = host.Scenes.LoadSceneAsync("Next");
        var seen = new List<float> { operation.Progress };
        // Bounds the wait, so that a stuck load ends in failed assertions instead of an endless
        // loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!operation.IsDone && DateTime.UtcNow < deadline)
        {
            host.Tick(1f / 60f);
            seen.Add(operation.Progress);
            if (operation.Progress >= 0.75f && !operation.IsDone)
            {
                // The main thread went on ticking while the worker was held in Prepare.
                Assert.Same(old, host.ActiveScene);
                stage.Release();
            }
            Thread.Sleep(1);
        }

        Assert.Null(operation.Error);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        // Sorting must change nothing, so progress may stand still but not fall: 0, 0.5, 0.5, 1
        // would pass and 0, 0.5, 0.4, 1 would not.
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, p => p is > 0f and < 1f);
        Assert.NotEqual(Environment.CurrentManagedThreadId, stage.PrepareThread);
        Assert.Equal("Next", host.ActiveScene.Name);
        Assert.True(first.IsDestroyed);
        Assert.Contains("created Fresh", Moments(host));
    }

    [Fact]
    public void An_immediate_and_a_background_load_of_one_scene_give_the_same_objects_and_walkable_surface()
    {
        // The floor's top lies at -0.1 + 0.2 / 2 = 0, and the wall stands on it from 0 to 2.5.
        // Along z the wall covers 0 to 3.4 of the floor's 0 to 8, which leaves a way round its
        // end.
        const string room = """
            { "name": "Floor", "position": [6, -0.1, 4], "components": [ { "type": "BoxCollider", "size": [12, 0.2, 8] } ] },
            { "name": "Wall", "position": [6, 1.25, 1.7], "components": [ { "type": "BoxCollider", "size": [0.2, 2.5, 3.4] } ],
              "children": [ { "name": "Lamp", "components": [ { "type": "Moments" } ] } ] }
            """;
        using var content = new ContentFolder().Objects("Room", room).Objects("T", Two);

        (string[] Objects, NavQuad[] Surface) Loaded(Func<GameHost, Scene> load)
        {
            // Each call gets a host of its own over the same content, and the results are read
            // into arrays before that host is disposed.
            using var host = content.Host();
            var scene = load(host);
            Assert.Same(scene, host.ActiveScene);
            string[] objects = scene.RootObjects.SelectMany(Tree).Select(o => $"{o.Transform.Path} {o.Transform.Position}").ToArray();
            return (objects, host.Navigation.WalkableQuads.ToArray());
        }

        var immediate = Loaded(host => host.Scenes.LoadNow("Room"));
        var background = Loaded(host =>
        {
            // Puts another scene in place first, so the background load has to replace a live one.
            host.Scenes.LoadNow("T");
            var operation = host.Scenes.LoadSceneAsync("Room");
            // The condition itself ticks the host, because the load can't finish without ticks. It
            // also stops on an error, so a failed load is reported at once and not after ten
            // seconds.
            Assert.True(SpinWait.SpinUntil(() => { host.Tick(1f / 60f); return operation.IsDone || operation.Error is not null; }, TimeSpan.FromSeconds(10)));
            Assert.Null(operation.Error);
            return host.ActiveScene;
        });

        // Cuts each entry at its first space to get the path back, which works because none of the
        // names in this room contains a space.
        Assert.Equal(new[] { "Floor", "Wall", "Wall/Lamp" }, immediate.Objects.Select(o => o.Split(' ')[0]));
        // Without this, two empty surfaces would count as equal and the comparison below would
        // prove nothing.
        Assert.NotEmpty(immediate.Surface);
        Assert.Equal(immediate.Objects, background.Objects);
        Assert.Equal(immediate.Surface, background.Surface);
    }

    /// <summary>
    /// Yields an object before its descendants, and children in their own order; an object without
    /// children yields just itself.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject root) =>
        root.Transform.Children.SelectMany(child => Tree(child.GameObject)).Prepend(root);

    [Fact]
    public void Every_registered_sound_is_made_during_a_load_on_its_worker_never_in_a_later_frame()
    {
        using var content = new ContentFolder().Objects("T", Two).Objects("Next", Two);
        using var host = content.Host();
        // Stands for "not made yet", as managed thread ids are positive.
        int madeOn = -1;
        host.Audio.RegisterClip(new Stillhouse.Engine.Audio.AudioClip("Slow", 8000, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            return new float[8000];
        }));
        var other = new Stillhouse.Engine.Audio.AudioClip("Other", 8000, () => new float[10]);
        // No object in the scene mentions either clip, so being registered must be enough to have
        // it made during the load.
        host.Audio.RegisterClip(other);

        var operation = host.Scenes.LoadSceneAsync("Next");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!operation.IsDone && DateTime.UtcNow < deadline)
        {
            host.Tick(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.True(operation.IsDone);
        Assert.True(other.IsReady);
        Assert.NotEqual(-1, madeOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
    }

    [Fact]
    public void LoadSceneAsync_of_a_broken_scene_sets_the_error_and_keeps_the_old_scene()
    {
        using var content = new ContentFolder().Objects("T", Two).Scene("Broken", "{ \"scene\": \"Broken\", \"objects\": [ ");
        using var host = content.Host();
        var old = host.Scenes.LoadNow("T");

        var operation = host.Scenes.LoadSceneAsync("Broken");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Waits for Error, since IsDone stays false after a failed load and waiting for that alone
        // would run to the deadline.
        while (operation.Error is null && DateTime.UtcNow < deadline)
        {
            host.Tick(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.Contains("scenes/Broken.scene.json", operation.Error);
        Assert.Contains("malformed JSON", operation.Error);
        Assert.False(operation.IsDone);
        Assert.Same(old, host.ActiveScene);
    }

    [Fact]
    public void The_sandbox_scene_loads_and_runs_headless()
    {
        using var host = new GameHost(new GameHostOptions { ContentRoot = ContentLocator.Find(), ThrowComponentErrors = true });

        var scene = host.Scenes.LoadNow("Sandbox");
        // Sixty ticks of 1/60 s make one second of game time.
        for (int i = 0; i < 60; i++)
        {
            host.Tick(1f / 60f);
        }

        Assert.Equal("Sandbox", scene.Name);
        // These figures come from the project's real content, so editing the Sandbox scene or the
        // project file can call for new values here.
        Assert.Equal(13, host.Project.LayerIndex("Obstacles"));
        Assert.True(host.Project.HasTag("GameController"));
        Assert.Equal(20f, scene.Find("Crate B")!.GetComponent<global::Stillhouse.Engine.Physics.Rigidbody>()!.Mass);
        Assert.Equal(8f, scene.Find("Crate A")!.GetComponent<global::Stillhouse.Engine.Physics.Rigidbody>()!.Mass);
        Assert.Equal(2, scene.Find("Canvas/Lights Off")!.GetComponent<global::Stillhouse.Engine.UI.Button>()!.OnClick.Count);
        Assert.True(scene.Find("Canvas/Lights Off")!.GetComponent<global::Stillhouse.Engine.UI.Button>()!.Click());
        Assert.True(scene.Find("Lamp")!.GetComponent<global::Stillhouse.Engine.Animation.Animator>()!.IsTriggerSet("Flicker"));
        // Checked last, so it covers errors logged by the load, the frames and the click alike.
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Error"));
    }
}
