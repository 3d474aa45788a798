/*
 * Exercises the simulated advertisement and push services through a host that the tests advance
 * frame by frame. Requests are made first, and their outcomes come back as events during a later
 * Tick, so the tests subscribe, ask, tick and then look at the events, the log or the screens.
 * NewHost lets each test choose fill, latency and overlay behaviour before anything is loaded. The
 * debugging screen and the advertisement overlay are found by name in the persistent scene and
 * operated through their buttons.
 */
using Stillhouse.Engine.Services;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.Services;

public class SimulatedServicesTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Points at a content folder that nothing here creates, so the settings a test relies on are
    /// those it sets in configure.
    /// </summary>
    private static GameHost NewHost(Action<ServiceSettings> configure)
    {
        var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, ContentRoot = Path.Combine(Path.GetTempPath(), "stillhouse-no-content") });
        configure(host.Services.Settings);
        host.Scenes.CreateEmpty("T");
        return host;
    }

    [Fact]
    public void Load_outcomes_arrive_from_the_update_after_the_latency_in_real_time_even_while_suspended()
    {
        using var host = NewHost(s =>
        {
            // Three outcomes: a fills, b fails with its configured code 3, and c is in neither
            // list and so ends in NoFill.
            s.Mediation.Fill = new() { "a" };
            s.Mediation.LoadFailures = new() { ["b"] = 3 };
            s.Mediation.LoadLatency = 0.5f;
        });
        var outcomes = new List<string>();
        host.Services.Mediation.InterstitialLoaded += unit => outcomes.Add($"{unit} loaded at {host.Time.FrameCount}");
        host.Services.Mediation.InterstitialLoadFailed += (unit, code) => outcomes.Add($"{unit} failed {code}");
        host.Services.Mediation.LoadInterstitial("a");
        host.Services.Mediation.LoadInterstitial("b");
        host.Services.Mediation.LoadInterstitial("c");
        // Asked again while the first load of a is pending; only one loaded event for a is
        // expected.
        host.Services.Mediation.LoadInterstitial("a");
        host.Suspended = true;

        Assert.Empty(outcomes);
        // 30 frames of 1/60 s make up the 0.5 s latency, hence the frame number 30 in the expected
        // text.
        for (int i = 0; i < 30; i++)
        {
            host.Tick(Frame);
        }

        Assert.Equal(new[] { "a loaded at 30", "b failed 3", $"c failed {AdErrorCodes.NoFill}" }, outcomes);
        Assert.True(host.Services.Mediation.IsInterstitialReady("a"));
        // Game time stood still during the suspension while frames and latency went on, so the
        // latency cannot be measured in game time.
        Assert.Equal(0, host.Time.Time);
    }

    [Fact]
    public void A_failing_reaction_is_logged_and_the_other_reactions_still_run()
    {
        // Built directly because NewHost sets ThrowComponentErrors, and here the exception should
        // end in the log.
        using var host = new GameHost(new GameHostOptions { ContentRoot = Path.Combine(Path.GetTempPath(), "stillhouse-no-content") });
        host.Services.Settings.Mediation.Fill = new() { "*" };
        bool laterRan = false;
        // Subscribed first on purpose: in a plain multicast call its exception would keep the
        // second handler from running.
        host.Services.Mediation.InterstitialLoaded += _ => throw new InvalidOperationException("broken reaction");
        host.Services.Mediation.InterstitialLoaded += _ => laterRan = true;
        host.Services.Mediation.LoadInterstitial("a");

        host.Tick(Frame);

        Assert.True(laterRan);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error: services:", StringComparison.Ordinal) && l.Contains("broken reaction"));
    }

    [Fact]
    public void The_debugging_screen_lists_every_unit_and_its_state_until_its_close_button()
    {
        using var host = NewHost(s =>
        {
            s.Mediation.Fill = new() { "a" };
            s.Mediation.LoadLatency = 1f;
        });
        host.Services.Mediation.LoadInterstitial("a");
        host.Services.Mediation.LoadRewardedAd("r");
        host.Services.Mediation.ShowDebugger();
        host.Tick(Frame);

        var screen = host.PersistentScene.Find("Ad Debugger")!;
        var units = screen.Transform.Find("Units")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("interstitial a: loading\nrewarded r: loading", units.Content);
        Assert.False(host.Suspended);

        // With the tick above this makes 62 frames, just past the 1 s latency. The same Text
        // object is read again, so the open screen has to update it in place.
        for (int i = 0; i < 61; i++)
        {
            host.Tick(Frame);
        }
        Assert.Equal($"interstitial a: ready\nrewarded r: failed (error {AdErrorCodes.NoFill})", units.Content);

        Assert.True(screen.Transform.Find("Close")!.GameObject.GetComponent<Button>()!.Click());
        host.Tick(Frame);
        Assert.True(screen.IsDestroyed);
    }

    [Fact]
    public void A_second_full_screen_advertisement_while_one_is_up_fails_to_display_and_is_spent()
    {
        using var host = NewHost(s =>
        {
            // With an interval, pacing would decline b and leave it ready, and the display failure
            // would not be reached.
            s.Pacing.MinimumInterval = 0f;
            s.Mediation.Fill = new() { "*" };
            // Keeps a on the screen, so that b finds it occupied.
            s.Overlay.CloseAtOnceWhenHeadless = false;
        });
        var failed = new List<(string Unit, int Code)>();
        host.Services.Mediation.InterstitialDisplayFailed += (unit, error, _) => failed.Add((unit, error.Code));
        host.Services.Mediation.LoadInterstitial("a");
        host.Services.Mediation.LoadInterstitial("b");
        host.Tick(Frame);

        host.Services.Mediation.ShowInterstitial("a");
        host.Services.Mediation.ShowInterstitial("b");
        host.Tick(Frame);

        Assert.True(host.Services.IsShowingFullScreen);
        Assert.Equal(new[] { ("b", AdErrorCodes.AlreadyShowing) }, failed);
        // A failed display uses the unit up, whereas one declined by pacing stays ready.
        Assert.False(host.Services.Mediation.IsInterstitialReady("b"));
    }

    [Fact]
    public void Closing_an_advertisement_leaves_the_cursor_to_whatever_the_game_shows_by_then()
    {
        using var host = NewHost(s =>
        {
            s.Mediation.Fill = new() { "*" };
            s.Overlay.CloseAtOnceWhenHeadless = false;
            // No countdown, so that the close button works at the first click.
            s.Overlay.CountdownSeconds = 0f;
        });
        // Visible and Locked are what the game asks for; AppliedVisible and AppliedLocked are what
        // is in force while something on the screen needs the cursor.
        host.Cursor.Visible = false;
        host.Cursor.Locked = true;
        host.Services.Mediation.LoadInterstitial("a");
        host.Tick(Frame);
        host.Services.Mediation.ShowInterstitial("a");
        Assert.True(host.Cursor.AppliedVisible && !host.Cursor.AppliedLocked);

        // The game ends under the advertisement and shows a panel with buttons.
        var panel = host.ActiveScene.CreateObject("Win Panel");
        panel.AddComponent<FreeCursor>();
        host.Tick(Frame);
        // The panel still needs the cursor when the overlay goes. Restoring the hidden, locked
        // state from before the advertisement would leave its buttons out of reach.
        host.PersistentScene.Find("Advertisement Overlay")!.Transform.Find("Close")!.GameObject.GetComponent<Button>()!.Click();
        Assert.False(host.Services.IsShowingFullScreen);
        Assert.True(host.Cursor.AppliedVisible && !host.Cursor.AppliedLocked, "the panel's buttons can be clicked");

        panel.SetActive(false);
        Assert.True(!host.Cursor.AppliedVisible && host.Cursor.AppliedLocked, "play locks the cursor again");
    }

    [Fact]
    public void An_opened_push_notification_reaches_the_handler_set_at_start_up()
    {
        using var host = NewHost(_ => { });
        var opened = new List<string>();
        // Comes before any handler exists, so it has to be kept and then delivered ahead of the
        // later one.
        host.Services.OpenPushNotification("early", "before start-up");
        host.Services.Push.StartInit("app").HandleNotificationOpened(n => opened.Add(n.Title)).EndInit();
        host.Services.OpenPushNotification("news", "a new house");

        host.Tick(Frame);

        Assert.Equal(new[] { "early", "news" }, opened);
        // The call record holds the mask in place of the app id given to StartInit.
        Assert.Contains(host.Services.Calls, c => c.Call == "StartInit" && c.Args.SequenceEqual(new[] { ServiceHub.Masked }));
    }
}
