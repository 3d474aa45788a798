/*
 * Drives a simulated host in fixed steps to pin down when a full-screen advertisement may be
 * shown: after a minimum interval, once per moment, or not at all during some moments. NewHost
 * builds a host whose networks fill requests, Request loads and shows a unit and judges the
 * outcome from the recorded service calls, and Wait lets time pass between requests. A test that
 * uses a host builds its own, so the interval and the moment start fresh. The last test needs no
 * host and checks how the same rules are read from JSON.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;

namespace Stillhouse.Engine.Tests.Services;

public class AdPacingTests
{
    /// <summary>
    /// Length of one tick in seconds, so a wait of 100 s takes 1000 ticks.
    /// </summary>
    private const float Second = 0.1f;

    private static GameHost NewHost(Action<ServiceSettings>? configure = null)
    {
        var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, ContentRoot = Path.Combine(Path.GetTempPath(), "stillhouse-no-content") });
        // Set before configure runs, so that a test's own settings win.
        host.Services.Settings.Mediation.Fill = new() { "*" };
        host.Services.Settings.SecondNetwork.Fill = true;
        configure?.Invoke(host.Services.Settings);
        host.Scenes.CreateEmpty("Level");
        return host;
    }

    /// <summary>Loads the unit, asks to show it, and says whether it went on the screen.</summary>
    private static bool Request(GameHost host, string unit = "inter")
    {
        host.Services.Mediation.LoadInterstitial(unit);
        host.Tick(Second);
        // Counted before the show, so that displays from earlier requests cannot make this one
        // look shown.
        int shown = host.Services.Calls.Count(c => c.Call == "event InterstitialDisplayed");
        host.Services.Mediation.ShowInterstitial(unit);
        host.Tick(Second);
        return host.Services.Calls.Count(c => c.Call == "event InterstitialDisplayed") > shown;
    }

    /// <summary>Lets real time pass in frames of the longest length a frame counts.</summary>
    private static void Wait(GameHost host, float seconds)
    {
        // Rounded before the cast, since the division may land just under a whole number and
        // truncation would then drop a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Second); i++)
        {
            host.Tick(Second);
        }
    }

    [Fact]
    public void A_shown_interstitial_holds_the_next_for_the_minimum_interval_and_a_declined_one_stays_ready()
    {
        using var host = NewHost();
        Assert.Equal(180f, host.Services.Settings.Pacing.MinimumInterval);
        Assert.True(Request(host));
        Wait(host, 100f);
        Assert.False(Request(host));
        Assert.True(host.Services.Mediation.IsInterstitialReady("inter"), "a declined request spends nothing");
        var declined = host.Services.Calls.Last(c => c.Call == "pacing declined");
        Assert.Equal("mediation", declined.Service);
        // 100.2 s is the tick that ends the first Request, 100 s of waiting and the load tick of
        // the second.
        Assert.Equal(["inter", "100.2 s since the last one, under 180 s"], declined.Args);
        Assert.DoesNotContain(host.Services.Calls, c => c.Call.Contains("DisplayFailed", StringComparison.Ordinal));

        // The second network is paced by the same clock.
        host.Services.SecondNetwork.Initialize("app-key", ["house"]);
        host.Services.SecondNetwork.LoadInterstitial();
        host.Tick(Second);
        host.Services.SecondNetwork.ShowInterstitial("house");
        Assert.Equal("secondNetwork", host.Services.Calls.Last(c => c.Call == "pacing declined").Service);
        Assert.True(host.Services.SecondNetwork.IsInterstitialReady());

        // With three short ticks this makes 180.5 s since the first showing. A declined request
        // must not restart the clock, or the next one would fail too.
        Wait(host, 80f);
        Assert.True(Request(host));
    }

    [Fact]
    public void A_death_or_a_game_over_shows_at_most_one_and_the_win_none_until_the_scene_changes()
    {
        // Without an interval, only the moment rules can decline a request.
        using var host = NewHost(s => s.Pacing.MinimumInterval = 0f);
        host.Services.Pacing.Enter(AdPacing.Death);
        Assert.True(Request(host));
        Assert.False(Request(host));
        // Another moment brings its own allowance, although the one for the death is used up.
        host.Services.Pacing.Enter(AdPacing.GameOver);
        Assert.True(Request(host));
        Assert.False(Request(host));
        Assert.Equal("one shown already this gameOver", host.Services.Calls.Last(c => c.Call == "pacing declined").Args[1]);

        host.Services.Pacing.Enter(AdPacing.Win);
        Assert.False(Request(host));
        Assert.Equal("none during win", host.Services.Calls.Last(c => c.Call == "pacing declined").Args[1]);

        // Back in the menu the win is over.
        host.Scenes.CreateEmpty("MainMenu");
        Assert.Equal("", host.Services.Pacing.Moment);
        Assert.True(Request(host));
        Assert.True(Request(host));
    }

    [Fact]
    public void The_rules_come_from_the_pacing_section_and_a_bad_value_is_refused()
    {
        var log = new EngineLog();
        // The omitted oncePer keeps its default, while the empty never replaces its list.
        var settings = ServiceSettingsFile.Parse("""{ "pacing": { "minimumInterval": 30, "never": [] } }""", "services.json", log);
        Assert.Equal(30f, settings.Pacing.MinimumInterval);
        Assert.Empty(settings.Pacing.Never);
        Assert.Equal([AdPacing.Death, AdPacing.GameOver], settings.Pacing.OncePer);

        // One bad value rejects the whole text, so the valid fill is lost with it.
        settings = ServiceSettingsFile.Parse("""{ "mediation": { "fill": ["*"] }, "pacing": { "minimumInterval": -1 } }""", "services.json", log);
        Assert.Empty(settings.Mediation.Fill);
        Assert.Contains(log.Lines, l => l.Contains("minimumInterval", StringComparison.Ordinal));
    }
}
