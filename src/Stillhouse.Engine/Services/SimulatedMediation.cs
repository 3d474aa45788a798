/*
 * Plays the part of an ad mediation service, keeping one status per pair of unit id and format. A
 * load moves a unit to Loading and then, through a callback given to the hub, to Ready or Failed;
 * a show takes a Ready unit to Showing and back to Empty when it closes, or straight to Empty when
 * it fails. Calls are recorded with the hub, and events reach subscribers through hub.Raise and
 * hub.Invoke. Banners and the debugger screen stand apart from this cycle.
 */
namespace Stillhouse.Engine.Services;

/// <summary>
/// The mediation service as services.json describes it: units fill or fail after the configured latency,
/// a shown advertisement opens the full-screen overlay (or displays and closes at once in headless runs),
/// and a show that fails spends the advertisement. Showing a unit with nothing loaded does nothing.
/// </summary>
internal sealed class SimulatedMediation : IAdMediationService
{
    private const string Service = "mediation";
    private const string Interstitial = "interstitial";
    private const string Rewarded = "rewarded";
    private const string NetworkName = "House";

    private readonly ServiceHub hub;
    /// <summary>
    /// Only the load methods add entries; asking about a unit or showing it merely searches, so an
    /// unknown id leaves no trace here.
    /// </summary>
    private readonly List<AdUnitStatus> units = new();
    private readonly BannerStrip banner;
    /// <summary>
    /// Delegates compare by target and method, so a handler that unsubscribes and subscribes again
    /// still counts as told.
    /// </summary>
    private readonly HashSet<Delegate> toldOfInitialization = new();
    private DebuggerScreen? debugger;
    private bool isAgeRestrictedUser;
    private bool doNotSell;

    public SimulatedMediation(ServiceHub hub)
    {
        this.hub = hub;
        banner = new BannerStrip(hub.Host);
    }

    public event Action<MediationConfiguration>? Initialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string, AdInfo>? InterstitialDisplayed;

    public event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedAdLoaded;

    public event Action<string, int>? RewardedAdLoadFailed;

    public event Action<string, int>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdDisplayed;

    public event Action<string>? RewardedAdClicked;

    public event Action<string>? RewardedAdHidden;

    public event Action<string, AdReward>? RewardedAdReceivedReward;

    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedRewardWithInfo;

    public IReadOnlyList<AdUnitStatus> Units => units;

    /// <summary>
    /// Read through the hub at each use, so no copy is kept here that could fall out of step.
    /// </summary>
    private MediationSettings Settings => hub.Settings.Mediation;

    /// <summary>
    /// The key itself is dropped: only a masked mark is recorded.
    /// </summary>
    public void SetSdkKey(string sdkKey) => hub.Record(Service, nameof(SetSdkKey), ServiceHub.Masked);

    public void SetIsAgeRestrictedUser(bool isAgeRestricted)
    {
        hub.Record(Service, nameof(SetIsAgeRestrictedUser), Text(isAgeRestricted));
        isAgeRestrictedUser = isAgeRestricted;
    }

    public void SetDoNotSell(bool doNotSell)
    {
        hub.Record(Service, nameof(SetDoNotSell), Text(doNotSell));
        this.doNotSell = doNotSell;
    }

    public void Initialize()
    {
        hub.Record(Service, nameof(Initialize));
        hub.Raise(Service, nameof(Initialized), Array.Empty<string>(), 0f, () =>
        {
            // Each subscriber hears of the initialisation once, however often the service is asked to initialise.
            var configuration = new MediationConfiguration(isAgeRestrictedUser, doNotSell);
            foreach (var handler in Initialized?.GetInvocationList() ?? Array.Empty<Delegate>())
            {
                if (toldOfInitialization.Add(handler))
                {
                    // Handlers are invoked one by one instead of through the event, because those
                    // already told must be left out.
                    hub.Invoke((Action<MediationConfiguration>)handler, h => h(configuration));
                }
            }
        });
    }

    public void LoadInterstitial(string adUnitId)
    {
        hub.Record(Service, nameof(LoadInterstitial), adUnitId);
        Load(Unit(adUnitId, Interstitial), nameof(InterstitialLoaded), nameof(InterstitialLoadFailed),
            id => hub.Invoke(InterstitialLoaded, h => h(id)),
            (id, code) => hub.Invoke(InterstitialLoadFailed, h => h(id, code)));
    }

    public bool IsInterstitialReady(string adUnitId)
    {
        hub.Record(Service, nameof(IsInterstitialReady), adUnitId);
        // A unit never asked for is null here, and null does not equal Ready, so the answer is
        // false.
        return Find(adUnitId, Interstitial)?.State == AdUnitState.Ready;
    }

    public void ShowInterstitial(string adUnitId)
    {
        hub.Record(Service, nameof(ShowInterstitial), adUnitId);
        var unit = Find(adUnitId, Interstitial);
        // Readiness is tested first, so pacing is asked only about an advertisement that could be
        // shown. A show declined by pacing leaves the unit Ready for a later try.
        if (unit?.State != AdUnitState.Ready || hub.Pacing.Declines(Service, adUnitId))
        {
            return;
        }
        var info = new AdInfo(adUnitId, NetworkName);
        // Must be asked before this advertisement opens the overlay, or it would find its own
        // overlay on the screen and report a conflict.
        var failure = DisplayFailure(unit);
        if (failure is not null)
        {
            unit.State = AdUnitState.Empty;
            RaiseUnit(nameof(InterstitialDisplayFailed), adUnitId, () => hub.Invoke(InterstitialDisplayFailed, h => h(adUnitId, failure, info)), failure.Code.ToString());
            return;
        }
        unit.State = AdUnitState.Showing;
        // Counted only here, past the failure branch, so a failed display does not use up the
        // pacing allowance.
        hub.Pacing.Shown();
        Action closed = () =>
        {
            unit.State = AdUnitState.Empty;
            RaiseUnit(nameof(InterstitialHidden), adUnitId, () => hub.Invoke(InterstitialHidden, h => h(adUnitId)));
        };
        RaiseUnit(nameof(InterstitialDisplayed), adUnitId, () => hub.Invoke(InterstitialDisplayed, h => h(adUnitId, info)));
        if (hub.ClosesAtOnce)
        {
            closed();
        }
        else
        {
            // An interstitial has no reward and no click event, so only the closing callback is
            // given.
            hub.OpenFullScreen(null, closed, null);
        }
    }

    public void LoadRewardedAd(string adUnitId)
    {
        hub.Record(Service, nameof(LoadRewardedAd), adUnitId);
        Load(Unit(adUnitId, Rewarded), nameof(RewardedAdLoaded), nameof(RewardedAdLoadFailed),
            id => hub.Invoke(RewardedAdLoaded, h => h(id)),
            (id, code) => hub.Invoke(RewardedAdLoadFailed, h => h(id, code)));
    }

    public bool IsRewardedAdReady(string adUnitId)
    {
        hub.Record(Service, nameof(IsRewardedAdReady), adUnitId);
        return Find(adUnitId, Rewarded)?.State == AdUnitState.Ready;
    }

    public void ShowRewardedAd(string adUnitId)
    {
        hub.Record(Service, nameof(ShowRewardedAd), adUnitId);
        var unit = Find(adUnitId, Rewarded);
        // Unlike interstitials, rewarded advertisements neither ask hub.Pacing nor report to it.
        if (unit?.State != AdUnitState.Ready)
        {
            return;
        }
        var failure = DisplayFailure(unit);
        if (failure is not null)
        {
            unit.State = AdUnitState.Empty;
            RaiseUnit(nameof(RewardedAdDisplayFailed), adUnitId, () => hub.Invoke(RewardedAdDisplayFailed, h => h(adUnitId, failure.Code)), failure.Code.ToString());
            return;
        }
        unit.State = AdUnitState.Showing;
        var info = new AdInfo(adUnitId, NetworkName);
        var reward = new AdReward("reward", 1);
        // One raise serves both reward events, so the hub sees a single reward; subscribers of the
        // plain event are invoked before those of the one with info.
        Action watched = () => RaiseUnit(nameof(RewardedAdReceivedReward), adUnitId, () =>
        {
            hub.Invoke(RewardedAdReceivedReward, h => h(adUnitId, reward));
            hub.Invoke(RewardedAdReceivedRewardWithInfo, h => h(adUnitId, reward, info));
        }, reward.Label, reward.Amount.ToString());
        Action closed = () =>
        {
            unit.State = AdUnitState.Empty;
            RaiseUnit(nameof(RewardedAdHidden), adUnitId, () => hub.Invoke(RewardedAdHidden, h => h(adUnitId)));
        };
        RaiseUnit(nameof(RewardedAdDisplayed), adUnitId, () => hub.Invoke(RewardedAdDisplayed, h => h(adUnitId)));
        if (hub.ClosesAtOnce)
        {
            // The reward is raised before the closing, so a listener that settles up when the
            // advertisement is hidden can already know of it.
            watched();
            closed();
        }
        else
        {
            hub.OpenFullScreen(watched, closed, () => RaiseUnit(nameof(RewardedAdClicked), adUnitId, () => hub.Invoke(RewardedAdClicked, h => h(adUnitId))));
        }
    }

    public void ShowBanner(string adUnitId)
    {
        // The id is masked because the banner unit is treated as a secret of the deployment; the
        // other unit ids are recorded in full.
        hub.Record(Service, nameof(ShowBanner), ServiceHub.Masked);
        // The service only holds the banner of the deployment's banner unit.
        if (HoldsBanner(adUnitId))
        {
            banner.Show();
        }
    }

    public void HideBanner(string adUnitId)
    {
        hub.Record(Service, nameof(HideBanner), ServiceHub.Masked);
        if (HoldsBanner(adUnitId))
        {
            banner.Hide();
        }
    }

    public void ShowDebugger()
    {
        hub.Record(Service, nameof(ShowDebugger));
        // A second request while the screen is open is ignored; once it has closed, a new screen
        // takes its place.
        if (debugger is { IsOpen: true })
        {
            return;
        }
        // Passes a function and not a finished list, so each call of it describes the units as
        // they are at that moment.
        debugger = new DebuggerScreen(hub.Host, () => units.Select(u => u.ToString()));
    }

    internal void RefreshDebugger() => debugger?.Refresh();

    private static string Text(bool value) => value ? "true" : "false";

    /// <summary>
    /// With no banner unit configured nothing matches, and showing or hiding a banner is only
    /// recorded. The comparison is exact, including case.
    /// </summary>
    private bool HoldsBanner(string adUnitId) => hub.BannerAdUnitId is { } held && held == adUnitId;

    /// <summary>
    /// Shared by both formats: the caller supplies the event names for the hub and the delegates
    /// that invoke its own events. Units in state Empty or Failed get past the check below, so a
    /// failed load can be tried again.
    /// </summary>
    private void Load(AdUnitStatus unit, string loadedName, string failedName, Action<string> loaded, Action<string, int> failed)
    {
        // A unit that is loading, loaded or on the screen keeps what it has; the request is ignored.
        if (unit.State is AdUnitState.Loading or AdUnitState.Ready or AdUnitState.Showing)
        {
            return;
        }
        string id = unit.AdUnitId;
        // The first rule that applies decides: an empty id is invalid, then a failure code set for
        // the unit, then the lack of fill. A unit that both fills and has a failure code therefore
        // fails. Null means the load will succeed.
        int? code = id.Length == 0 ? AdErrorCodes.InvalidAdUnit : Settings.LoadFailureCode(id) ?? (Settings.Fills(id) ? null : AdErrorCodes.NoFill);
        // Set for either outcome, so that repeated requests are ignored until the callback settles
        // the state.
        unit.State = AdUnitState.Loading;
        if (code is null)
        {
            hub.Raise(Service, loadedName, new[] { id }, Settings.LoadLatency, () =>
            {
                // The state changes before the subscribers are invoked, so a handler that shows
                // the advertisement at once finds it ready. The error of an earlier failed load is
                // cleared with it.
                unit.State = AdUnitState.Ready;
                unit.ErrorCode = null;
                loaded(id);
            });
            return;
        }
        int error = code.Value;
        hub.Raise(Service, failedName, new[] { id, error.ToString() }, Settings.LoadLatency, () =>
        {
            // Set before the subscribers are invoked, so a handler may ask for a new load straight
            // away.
            unit.State = AdUnitState.Failed;
            unit.ErrorCode = error;
            failed(id, error);
        });
    }

    /// <summary>
    /// Null means the display may go ahead. A failure configured for the unit takes precedence over
    /// a full-screen advertisement already open.
    /// </summary>
    private AdErrorInfo? DisplayFailure(AdUnitStatus unit)
    {
        if (Settings.FailsToDisplay(unit.AdUnitId))
        {
            return new AdErrorInfo(AdErrorCodes.DisplayFailed, "the advertisement failed to display");
        }
        return hub.IsShowingFullScreen ? new AdErrorInfo(AdErrorCodes.AlreadyShowing, "another advertisement is on the screen") : null;
    }

    /// <summary>
    /// The hub gets the unit id first and the extra values after it: a reward is raised with the
    /// id, "reward" and "1". There is no delay.
    /// </summary>
    private void RaiseUnit(string name, string adUnitId, Action raise, params string[] extra) =>
        hub.Raise(Service, name, new[] { adUnitId }.Concat(extra).ToArray(), 0f, raise);

    /// <summary>
    /// The same id may appear once per format, so both have to match.
    /// </summary>
    private AdUnitStatus? Find(string adUnitId, string format) => units.Find(u => u.AdUnitId == adUnitId && u.Format == format);

    private AdUnitStatus Unit(string adUnitId, string format)
    {
        var unit = Find(adUnitId, format);
        if (unit is null)
        {
            unit = new AdUnitStatus(adUnitId, format);
            units.Add(unit);
        }
        return unit;
    }
}
