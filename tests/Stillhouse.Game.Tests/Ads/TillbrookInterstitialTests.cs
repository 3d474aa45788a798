/*
 * Drives the ads coordinator through scripted networks and checks which interstitial calls it
 * makes, in which order and in which frame. A test sets in an AdsWorld which units fill or fail,
 * adds a coordinator, and steps a few frames so that the services start and the first loads are
 * answered. It then asks for an advertisement through Tillbrook.Instance and reads the world's
 * recorded calls and events. Where only the effect of that request matters, the call count is
 * noted first and the check reads the calls after it. RetryDelays turns recorded frames back into
 * seconds for the retry test.
 */
using Stillhouse.Engine.Services;
using Stillhouse.Game.Ads;

namespace Stillhouse.Game.Tests.Ads;

[Collection(TillbrookCollection.Name)]
public class TillbrookInterstitialTests
{
    [Fact]
    public void The_first_frame_starts_the_three_services_in_order_without_writing_secrets()
    {
        using var world = new AdsWorld();
        world.AddCoordinator();
        world.Step();

        Assert.Equal(new[]
        {
            "mediation SetSdkKey ***",
            "mediation SetIsAgeRestrictedUser false",
            "mediation SetDoNotSell false",
            "mediation Initialize",
            "secondNetwork Initialize ***,net-unit-1,net-unit-2",
            "secondNetwork IsInterstitialReady",
            "secondNetwork LoadInterstitial",
            "push StartInit ***",
            "push HandleNotificationOpened",
            "push EndInit",
            "push SetForegroundDisplay Notification",
        }, world.CallsSince(0, withQueries: true));

        // The mediation loads are absent from the first frame's list above; they come in the
        // frames after it, highest unit first.
        world.Step(3);
        Assert.Equal(new[] { "inter-3", "inter-2", "inter-1" }, world.Find("mediation", "LoadInterstitial").Select(c => c.Args[0]));
        var secrets = new[] { AdsWorld.SdkKey, AdsWorld.AppKey, AdsWorld.PushAppId, AdsWorld.BannerId };
        Assert.DoesNotContain(world.Calls, c => c.Args.Any(secrets.Contains));
    }

    /// <summary>
    /// Each row gives the mediation units that fill, whether the second network fills, and the
    /// expected calls parted by "|". With "inter-2,inter-1", inter-3 is not ready, so inter-2 is
    /// shown although the second network is ready too. The last row expects no show and no load.
    /// </summary>
    [Theory]
    [InlineData("inter-3,inter-2,inter-1", false, "mediation ShowInterstitial inter-3")]
    [InlineData("inter-2,inter-1", true, "mediation ShowInterstitial inter-2")]
    [InlineData("inter-1", true, "mediation ShowInterstitial inter-1")]
    [InlineData("inter-3", true, "mediation ShowInterstitial inter-3")]
    [InlineData("", true, "secondNetwork ShowInterstitial net-unit-1|mediation LoadInterstitial inter-3")]
    [InlineData("", false, "")]
    public void ShowInterstitial_takes_the_first_ready_unit_in_order_of_preference(string ready, bool networkReady, string expected)
    {
        using var world = new AdsWorld(s =>
        {
            // Dropping empty entries turns "" into an empty list; a plain split would give one
            // unit with an empty name.
            s.Mediation.Fill = ready.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
            s.SecondNetwork.Fill = networkReady;
        });
        world.AddCoordinator();
        world.Step(3);
        int before = world.Calls.Count;

        Tillbrook.Instance!.showInterstitial();

        var calls = world.CallsSince(before, withQueries: true);
        bool anyMediationReady = ready.Length > 0;
        // The second network may be asked whether it is ready only when no mediation unit was. The
        // next check drops such queries by their " Is" and compares the remaining calls in order.
        Assert.Equal(anyMediationReady, !calls.Contains("secondNetwork IsInterstitialReady"));
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), calls.Where(c => !c.Contains(" Is")));
    }

    [Fact]
    public void Failed_loads_are_retried_after_2_4_8_16_32_then_64_seconds_and_a_success_starts_again_at_2()
    {
        using var world = new AdsWorld(s => s.Mediation.Fill = new() { "inter-3", "inter-2" });
        world.AddCoordinator();
        // The seven waits add up to 190 s; the extra second leaves room for the frames in which
        // loads are made and fail. Only inter-1 is missing from the fill list, so it alone fails.
        world.StepSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64 }, RetryDelays(world, "inter-1").Take(7));

        // inter-1 fills at its next retry; then inter-3 stops filling and is spent by a show.
        world.Settings.Mediation.Fill.Add("inter-1");
        // One second more than the longest wait of 64 s, so inter-1's next retry falls inside it
        // wherever the current wait stands.
        world.StepSeconds(65);
        Assert.True(world.Host.Services.Mediation.IsInterstitialReady("inter-1"));
        world.Settings.Mediation.Fill.Remove("inter-3");
        // Counted before the show to prove that inter-3 had not failed until then. Its first wait
        // of 2 s therefore shows that the 64 s reached through inter-1's failures is not carried
        // over. Waits of 2 and 4 s fit in the 10 s stepped.
        int failuresBefore = world.Find("mediation", "event InterstitialLoadFailed", "inter-3").Count();
        Tillbrook.Instance!.showInterstitial();
        world.StepSeconds(10);

        Assert.Equal(0, failuresBefore);
        Assert.Equal(new[] { 2, 4 }, RetryDelays(world, "inter-3").Take(2));
    }

    [Fact]
    public void While_nothing_fills_only_one_reload_of_the_three_units_waits_at_a_time()
    {
        using var world = new AdsWorld();
        world.AddCoordinator();
        world.StepSeconds(10 * 64);

        // Each round of three failures schedules one reload, so the rounds stay one every 64 seconds at most.
        int rounds = world.Find("mediation", "LoadInterstitial", "inter-3").Count();
        // At one round every 64 s, 640 s hold ten rounds, and the range leaves room for the
        // shorter waits at the start. If each of the three failures scheduled its own reload, the
        // rounds would multiply past 14. Equal counts for inter-3 and inter-1 show that the units
        // are reloaded together.
        Assert.InRange(rounds, 8, 14);
        Assert.Equal(rounds, world.Find("mediation", "LoadInterstitial", "inter-1").Count());
    }

    [Theory]
    [InlineData("inter-3", "inter-2")]
    [InlineData("inter-2", "inter-1")]
    [InlineData("inter-1", "inter-1")]
    public void A_display_failure_shows_the_fallback_unit_unchecked_then_reloads_all_three(string failing, string fallback)
    {
        using var world = new AdsWorld(s =>
        {
            // Only the failing unit fills, so in the first two rows the fallback is not ready and
            // its show call proves that readiness was not checked. The last unit, inter-1, has
            // itself as fallback.
            s.Mediation.Fill = new() { failing };
            s.Mediation.DisplayFailures = new() { failing };
        });
        world.AddCoordinator();
        world.Step(3);
        Tillbrook.Instance!.showInterstitial();
        // Taken after the show, so the list starts with the failure event that the next frame
        // delivers.
        int before = world.Calls.Count;
        world.Step();

        Assert.Equal(new[]
        {
            $"mediation event InterstitialDisplayFailed {failing},{AdErrorCodes.DisplayFailed}",
            $"mediation ShowInterstitial {fallback}",
            "mediation LoadInterstitial inter-3",
            "mediation LoadInterstitial inter-2",
            "mediation LoadInterstitial inter-1",
        }, world.CallsSince(before).Take(5));
    }

    [Fact]
    public void An_interstitial_asked_for_as_the_next_scene_is_created_logs_its_display()
    {
        using var world = new AdsWorld(s => s.Mediation.Fill = new() { "*" });
        world.AddCoordinator();
        world.Step(3);

        // The menu asks for one while it is created, before the new coordinator has had a frame.
        world.LoadNewScene("MainMenu");
        world.AddCoordinator();
        Tillbrook.Instance!.showInterstitial();
        world.Step(3);

        // Exactly one event and one log line: the new coordinator must already be listening, and
        // the one from the old scene must not log as well.
        Assert.Single(world.Find("mediation", "event InterstitialDisplayed"));
        Assert.Single(world.Host.Log.Lines, l => l == "Dispayeeedinter-3");
    }

    [Fact]
    public void A_closed_interstitial_logs_its_display_and_is_reloaded()
    {
        using var world = new AdsWorld(s => s.Mediation.Fill = new() { "*" });
        world.AddCoordinator();
        world.Step(3);
        Tillbrook.Instance!.showInterstitial();
        world.Step(2);

        Assert.Contains("Dispayeeedinter-3", world.Host.Log.Lines);
        // One load from the start and one after the close, which here needs no click or key.
        Assert.Equal(2, world.Find("mediation", "LoadInterstitial", "inter-3").Count());
        Assert.True(world.Host.Services.Mediation.IsInterstitialReady("inter-3"));
    }

    [Fact]
    public void A_failed_show_of_the_second_network_is_asked_again_for_the_second_placement()
    {
        using var world = new AdsWorld(s =>
        {
            s.SecondNetwork.Fill = true;
            s.SecondNetwork.ShowFailures = true;
        });
        world.AddCoordinator();
        world.Step(3);
        Tillbrook.Instance!.showInterstitial();
        world.Step(5);

        // Nothing fills in the mediation, so the request reaches the second network. The single
        // failure event shows that the chain ends with net-unit-2 and does not go round again.
        Assert.Equal(new[] { "net-unit-1", "net-unit-2" }, world.Find("secondNetwork", "ShowInterstitial").Select(c => c.Args[0]));
        Assert.Single(world.Find("secondNetwork", "event InterstitialShowFailed"));
    }

    /// <summary>
    /// Pairs each failed load of the unit with the first later load of it and yields the wait in
    /// whole seconds. A failure in frame 10 with loads in frames 9 and 130 gives 120 frames,
    /// multiplied by the length of a frame.
    /// </summary>
    private static IEnumerable<int> RetryDelays(AdsWorld world, string unit)
    {
        var loads = world.Find("mediation", "LoadInterstitial", unit).Select(c => c.Frame).ToList();
        foreach (var failure in world.Find("mediation", "event InterstitialLoadFailed", unit))
        {
            long next = loads.FirstOrDefault(f => f > failure.Frame, -1);
            // No later load exists, so the retry is still waiting and has no delay to report;
            // callers take only the first few results.
            if (next < 0)
            {
                yield break;
            }
            yield return (int)Math.Round((next - failure.Frame) * AdsWorld.Frame);
        }
    }
}
