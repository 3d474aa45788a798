using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Services;

/// <summary>
/// The outside services of one game instance: the ad mediation service, the second ad network and push
/// notifications, simulated as services.json describes. Calls return at once; their events are raised on the
/// main thread from <see cref="Update"/>, which the frame runs every frame, also while the game is suspended.
/// </summary>
public sealed class ServiceHub
{
    /// <summary>The most calls and events kept in <see cref="Calls"/>; older ones are dropped.</summary>
    public const int KeptCalls = 10000;

    /// <summary>What a secret argument is written as.</summary>
    public const string Masked = SecretAttribute.Mask;

    private readonly GameHost host;
    private readonly List<ServiceCallRecord> calls = new();
    private readonly List<PendingEvent> pending = new();
    private readonly List<PendingEvent> due = new();
    private readonly SimulatedMediation mediation;
    private readonly SimulatedSecondNetwork secondNetwork;
    private readonly SimulatedPushNotifications push;
    private FullScreenAd? fullScreen;
    private double clock;
    private long updates;
    private long order;

    internal ServiceHub(GameHost host)
    {
        this.host = host;
        Settings = ServiceSettingsFile.Load(host);
        mediation = new SimulatedMediation(this);
        secondNetwork = new SimulatedSecondNetwork(this);
        push = new SimulatedPushNotifications(this);
        Pacing = new AdPacing(this);
    }

    /// <summary>When a requested interstitial is actually shown; the game names its moments here.</summary>
    public AdPacing Pacing { get; }

    /// <summary>Real seconds the services have run.</summary>
    internal double Clock => clock;

    /// <summary>Every call and event, in order (for tests and the state dump); secrets are masked.</summary>
    public IReadOnlyList<ServiceCallRecord> Calls => calls;

    /// <summary>The settings in force; the simulations read them live.</summary>
    public ServiceSettings Settings { get; }

    /// <summary>The banner unit of the mediation service from the deployment settings; null when unset or refused.</summary>
    public string? BannerAdUnitId => Settings.BannerAdUnitId;

    public IAdMediationService Mediation => mediation;

    public ISecondAdNetwork SecondNetwork => secondNetwork;

    public IPushNotifications Push => push;

    /// <summary>True while a full-screen advertisement covers the window.</summary>
    public bool IsShowingFullScreen => fullScreen is { IsOpen: true };

    /// <summary>Every unit the mediation service has been asked about, with its state.</summary>
    public IReadOnlyList<AdUnitStatus> AdUnits => mediation.Units;

    internal GameHost Host => host;

    /// <summary>True when a shown advertisement should display and close at once instead of opening an overlay.</summary>
    internal bool ClosesAtOnce => host.Options.Headless && Settings.Overlay.CloseAtOnceWhenHeadless;

    /// <summary>Delivers a notification the player opened, as the push service would on its next update.</summary>
    public void OpenPushNotification(string title, string body) => push.Open(title, body);

    /// <summary>Runs the services for one frame of real time: due events are raised, the overlay counts down.</summary>
    internal void Update(float realDeltaTime)
    {
        clock += realDeltaTime;
        updates++;
        if (updates == 1 && Settings.SecondNetwork.InitializeOnStart)
        {
            secondNetwork.StartOnItsOwn();
        }
        if (pending.Count > 0)
        {
            RaiseDueEvents();
        }
        fullScreen?.Update(realDeltaTime);
        mediation.RefreshDebugger();
    }

    internal void Record(string service, string call, params string[] args)
    {
        if (calls.Count >= KeptCalls)
        {
            calls.RemoveAt(0);
        }
        calls.Add(new ServiceCallRecord(host.Time.FrameCount, service, call, args));
    }

    /// <summary>
    /// Queues an event: it is recorded and raised from the first update at least <paramref name="delaySeconds"/>
    /// of real time later, never inside the call that caused it.
    /// </summary>
    internal void Raise(string service, string name, string[] args, float delaySeconds, Action raise) =>
        pending.Add(new PendingEvent(clock + delaySeconds, updates + 1, order++, service, name, args, raise));

    /// <summary>Calls every handler of <paramref name="handlers"/>; one that throws is logged and the others still run.</summary>
    internal void Invoke<T>(T? handlers, Action<T> call)
        where T : Delegate
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call((T)handler);
            }
            catch (Exception e) when (!host.Options.ThrowComponentErrors)
            {
                host.Log.Error($"services: a reaction failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Opens a full-screen advertisement, or refuses (false) while another one is on the screen.</summary>
    internal bool OpenFullScreen(Action? onWatched, Action onClosed, Action? onClicked)
    {
        if (IsShowingFullScreen)
        {
            return false;
        }
        fullScreen = FullScreenAd.Open(host, Settings.Overlay.CountdownSeconds, onWatched, onClosed, onClicked);
        return true;
    }

    private void RaiseDueEvents()
    {
        // The list of due events is kept between frames, and the pending ones are taken out by a loop rather than a
        // lambda: a frame that waits for a later event allocates nothing.
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (e.NotBeforeUpdate <= updates && e.At <= clock + 1e-9)
            {
                due.Add(e);
                pending.RemoveAt(i--);
            }
        }
        if (due.Count == 0)
        {
            return;
        }
        due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        // A raised event may queue others: they go to the pending list and wait for a later update.
        foreach (var e in due)
        {
            Record(e.Service, "event " + e.Name, e.Args);
            e.Raise();
        }
    }

    private sealed record PendingEvent(double At, long NotBeforeUpdate, long Order, string Service, string Name, string[] Args, Action Raise);
}
