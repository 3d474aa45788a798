/*
 * Checks what happens around the ads coordinator over its life: which one Tillbrook.Instance
 * yields, what a scene change or destruction stops, and how rewarded videos, the banner and the
 * advertisement overlay behave. Each test builds an AdsWorld, adds a coordinator and steps it past
 * its first frame before asking for anything. The network services and the persistent scene
 * outlive a scene change while the coordinator does not, so several tests count calls to detect a
 * reaction that is missing or doubled. The overlay tests switch off closing at once, so that the
 * suspended game can be observed.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Ads;

namespace Stillhouse.Game.Tests.Ads;

[Collection(TillbrookCollection.Name)]
public class TillbrookLifecycleTests
{
    /// <summary>
    /// Stands for the game's own components: its count grows only in frames that reach them, so it
    /// must stand still while an advertisement is open.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void Games_on_two_threads_each_reach_their_own_coordinator()
    {
        Tillbrook? Make(Barrier both)
        {
            using var world = new AdsWorld();
            var mine = world.AddCoordinator();
            // Neither thread goes on until both have added a coordinator. Without this wait one
            // world could be gone before the other coordinator existed, and an instance shared
            // between the threads could pass unnoticed.
            both.SignalAndWait();
            // Both coordinators now exist; each thread still sees its own.
            return ReferenceEquals(Tillbrook.Instance, mine) ? mine : null;
        }
        using var both = new Barrier(2);
        Tillbrook? theirs = null;
        var other = new Thread(() => theirs = Make(both));
        other.Start();
        var mine = Make(both);
        // The join comes before the checks, so the other thread has finished writing its result.
        other.Join();
        Assert.NotNull(mine);
        Assert.NotNull(theirs);
    }

    [Fact]
    public void A_coordinator_in_a_later_scene_takes_over_and_leaves_the_second_network_alone()
    {
        using var world = new AdsWorld(s => s.Mediation.Fill = new() { "*" });
        var first = world.AddCoordinator();
        world.Step(3);
        world.LoadNewScene("Level");

        // Until another coordinator is added, the instance remains the destroyed one, and asking
        // it for an advertisement must not throw.
        Assert.Same(first, Tillbrook.Instance);
        Assert.True(first.IsDestroyed);
        Tillbrook.Instance!.showInterstitial();
        world.Step();

        var second = world.AddCoordinator();
        world.Step(3);

        Assert.Same(second, Tillbrook.Instance);
        // The second network is initialised once for both scenes, and its event receiver lives in
        // the persistent scene, where the scene change leaves it. The mediation is initialised
        // again by each coordinator.
        Assert.Single(world.Find("secondNetwork", "Initialize"));
        Assert.NotNull(world.Host.PersistentScene.Find(SecondAdNetworkNames.EventReceiver));
        Assert.Equal(2, world.Find("mediation", "Initialize").Count());
        var initialized = world.Find("mediation", "event Initialized").Last();
        Assert.Equal(2, world.Find("mediation", "event Initialized").Count());
        // Only the new coordinator hears of the second initialisation: the first one's reactions do not pile up again.
        Assert.Single(world.Find("mediation", "LoadInterstitial", "inter-3"), c => c.Frame == initialized.Frame);
    }

    [Fact]
    public void A_coordinator_of_an_unloaded_scene_no_longer_reacts_to_advertisement_events()
    {
        using var world = new AdsWorld(s =>
        {
            s.Mediation.Fill = new() { "*" };
            s.SecondNetwork.Fill = true;
            s.SecondNetwork.ShowFailures = true;
        });
        world.AddCoordinator();
        world.Step(3);
        world.LoadNewScene("Level");
        world.AddCoordinator();
        world.Step(3);

        int before = world.Calls.Count;
        Tillbrook.Instance!.showInterstitial();
        world.Step(2);
        // inter-3 is shown and closes, after which the units are reloaded. inter-1 was not shown,
        // so its load count equals the number of coordinators that reacted: two would mean the
        // unloaded one still listens.
        Assert.Single(world.CallsSince(before), c => c == "mediation LoadInterstitial inter-1");

        // Called on the service directly, because with the mediation filled the coordinator would
        // not turn to the second network. The failed show must bring one request for net-unit-2,
        // not one from each coordinator.
        world.Host.Services.SecondNetwork.ShowInterstitial("net-unit-1");
        world.Step(5);
        Assert.Single(world.Find("secondNetwork", "ShowInterstitial", "net-unit-2"));
    }

    [Fact]
    public void A_network_that_started_on_its_own_is_not_initialised_by_the_coordinator()
    {
        using var world = new AdsWorld(s => s.SecondNetwork.InitializeOnStart = true);
        world.AddCoordinator();
        world.Step(2);

        // Only the initialisation is left out; the coordinator still loads an interstitial from
        // the running network, once.
        Assert.Empty(world.Find("secondNetwork", "Initialize"));
        Assert.Single(world.Find("secondNetwork", "LoadInterstitial"));
    }

    [Fact]
    public void A_retry_waiting_when_its_coordinator_is_destroyed_is_dropped()
    {
        using var world = new AdsWorld();
        var ads = world.AddCoordinator();
        world.Step(3);
        // All three units have failed by now, so a retry is waiting when the coordinator is
        // destroyed. The 70 s that follow outlast even the longest delay of 64 s, and inter-1 must
        // still have only its first load.
        Assert.Equal(3, world.Find("mediation", "event InterstitialLoadFailed").Count());

        world.Host.Destroy(ads.GameObject);
        world.StepSeconds(70);

        Assert.Single(world.Find("mediation", "LoadInterstitial", "inter-1"));
    }

    [Fact]
    public void Rewarded_videos_load_reload_at_once_after_a_display_failure_and_not_after_a_close()
    {
        using var world = new AdsWorld(s => s.Mediation.Fill = new() { "rewarded" });
        var ads = world.AddCoordinator();
        world.Step();
        // Rewarded videos are not part of the start: this call makes the first load, and the next
        // frame delivers it before the show.
        ads.InitializeRewardedAds();
        world.Step();
        ads.ShowRewardedVideo();
        world.Step(3);

        // The slice from 6 cuts off "event ", and the load event is left out because only the
        // order from display to close matters here.
        Assert.Equal(new[] { "RewardedAdDisplayed", "RewardedAdReceivedReward", "RewardedAdHidden" },
            world.Calls.Where(c => c.Call.StartsWith("event Rewarded", StringComparison.Ordinal) && c.Call != "event RewardedAdLoaded").Select(c => c.Call[6..]));
        Assert.Single(world.Find("mediation", "LoadRewardedAd"));
        // The closed video was not reloaded, so a second request finds nothing to show and must
        // not reach the mediation.
        int shows = world.Find("mediation", "ShowRewardedAd").Count();
        ads.ShowRewardedVideo();
        Assert.Equal(shows, world.Find("mediation", "ShowRewardedAd").Count());

        // A new load that then fails to display is replaced by another load in the same frame as the failure.
        world.Settings.Mediation.DisplayFailures.Add("rewarded");
        ads.InitializeRewardedAds();
        world.Step();
        ads.ShowRewardedVideo();
        world.Step();
        var failure = Assert.Single(world.Find("mediation", "event RewardedAdDisplayFailed"));
        Assert.Equal(failure.Frame, world.Find("mediation", "LoadRewardedAd").Last().Frame);
    }

    [Fact]
    public void Failed_rewarded_loads_are_retried_with_the_growing_delay()
    {
        using var world = new AdsWorld();
        var ads = world.AddCoordinator();
        world.Step();
        ads.InitializeRewardedAds();
        world.StepSeconds(2 + 4 + 8 + 1);

        var loads = world.Find("mediation", "LoadRewardedAd").Select(c => c.Frame).ToList();
        // Gaps run from load to load, and the one frame in which a load fails is taken off,
        // leaving the wait itself. Pairing the list with itself shifted by one gives one gap fewer
        // than loads, so four loads at about 0, 2, 6 and 14 s give 2, 4 and 8.
        Assert.Equal(new[] { 2, 4, 8 }, loads.Zip(loads.Skip(1), (a, b) => (int)Math.Round((b - a - 1) * AdsWorld.Frame)));
    }

    [Fact]
    public void A_shown_advertisement_suspends_the_game_until_its_close_button_is_used()
    {
        using var world = new AdsWorld(s =>
        {
            s.Mediation.Fill = new() { "*" };
            s.Overlay.CloseAtOnceWhenHeadless = false;
            s.Overlay.CountdownSeconds = 1f;
        });
        world.AddCoordinator();
        var counter = world.Scene.CreateObject("Counter").AddComponent<FrameCounter>();
        // The game hides and locks the cursor first, so the later checks can tell the overlay's
        // temporary cursor from the game's own wish, which must apply again after the close.
        world.Host.Cursor.Visible = false;
        world.Host.Cursor.Locked = true;
        world.Step(3);
        double gameTime = world.Host.Time.Time;
        int frames = counter.Frames;

        Tillbrook.Instance!.showInterstitial();
        world.Step(30);

        Assert.True(world.Host.Suspended);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(gameTime, world.Host.Time.Time);
        Assert.True(world.Host.Cursor.AppliedVisible && !world.Host.Cursor.AppliedLocked, "the close control can be reached");
        var overlay = world.Host.PersistentScene.Find("Advertisement Overlay")!;
        Assert.StartsWith("house advertisement", overlay.Transform.Find("Message")!.GameObject.GetComponent<Text>()!.Content);
        var close = overlay.Transform.Find("Close")!.GameObject.GetComponent<Button>()!;
        // The countdown is still running after these 30 frames, so the click is refused and the
        // game stays suspended.
        Assert.False(close.Click());
        Assert.Contains("Dispayeeedinter-3", world.Host.Log.Lines);

        world.StepSeconds(1f);
        Assert.True(close.Click());
        // The game resumes with the click itself, before another frame is stepped.
        Assert.False(world.Host.Suspended);
        Assert.True(!world.Host.Cursor.AppliedVisible && world.Host.Cursor.AppliedLocked, "the game's cursor comes back");
        world.Step(2);

        Assert.True(overlay.IsDestroyed);
        // Exactly the two frames stepped since the close are added, so none slipped through while
        // the advertisement was open.
        Assert.Equal(frames + 2, counter.Frames);
        Assert.Single(world.Find("mediation", "event InterstitialHidden"));
        Assert.Equal(2, world.Find("mediation", "LoadInterstitial", "inter-3").Count());
    }

    [Fact]
    public void Once_its_countdown_has_run_out_the_advertisement_also_closes_with_the_enter_key()
    {
        using var world = new AdsWorld(s =>
        {
            s.Mediation.Fill = new() { "*" };
            s.Overlay.CloseAtOnceWhenHeadless = false;
            s.Overlay.CountdownSeconds = 1f;
        });
        world.AddCoordinator();
        world.Step(3);
        Tillbrook.Instance!.showInterstitial();
        world.Step(2);

        // A press during the countdown must have no effect, nor be remembered. The key is released
        // again, so the press after the countdown is a new one.
        world.Host.Input.SetKey(Stillhouse.Engine.Input.Key.Enter, true);
        world.Step(1);
        world.Host.Input.SetKey(Stillhouse.Engine.Input.Key.Enter, false);
        Assert.True(world.Host.Suspended, "the countdown is not over yet");

        world.StepSeconds(1f);
        world.Host.Input.SetKey(Stillhouse.Engine.Input.Key.Enter, true);
        world.Step(1);
        Assert.False(world.Host.Suspended);
    }

    [Fact]
    public void The_banner_is_shown_and_hidden_by_the_deployment_unit_and_the_log_says_so()
    {
        using var world = new AdsWorld();
        var ads = world.AddCoordinator();
        world.Step();

        ads.ShowBanner();
        // The banner object exists as soon as the call returns, whereas its removal is checked
        // only after another frame.
        Assert.NotNull(world.Host.PersistentScene.Find("Advertisement Banner"));
        ads.HideBanner();
        world.Step();

        Assert.Null(world.Host.PersistentScene.Find("Advertisement Banner"));
        Assert.Equal(new[] { "show banner", "hide banner" }, world.Host.Log.Lines.Where(l => l.EndsWith(" banner", StringComparison.Ordinal)));
        // Searches within each line, so the unit's id would also be found inside a longer message.
        Assert.DoesNotContain(world.Host.Log.Lines, l => l.Contains(AdsWorld.BannerId, StringComparison.Ordinal));
    }
}
