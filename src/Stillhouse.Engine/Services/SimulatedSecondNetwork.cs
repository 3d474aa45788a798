using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Services;

/// <summary>
/// The second ad network as services.json describes it: one interstitial, loaded after the configured latency
/// when the network has fill, shown like the mediation service's advertisements. The first use of the network
/// creates its persistent event receiver object. A show with nothing ready does nothing.
/// </summary>
internal sealed class SimulatedSecondNetwork : ISecondAdNetwork
{
    private const string Service = "secondNetwork";

    private readonly ServiceHub hub;
    private bool initialized;
    private bool loading;
    private bool ready;

    public SimulatedSecondNetwork(ServiceHub hub)
    {
        this.hub = hub;
    }

    public event Action<AdNetworkError>? InterstitialShowFailed;

    private SecondNetworkSettings Settings => hub.Settings.SecondNetwork;

    public void Initialize(string appKey, IReadOnlyList<string> adUnits)
    {
        EnsureEventReceiver();
        hub.Record(Service, nameof(Initialize), new[] { ServiceHub.Masked }.Concat(adUnits).ToArray());
        initialized = true;
    }

    public bool IsInterstitialReady()
    {
        EnsureEventReceiver();
        hub.Record(Service, nameof(IsInterstitialReady));
        return ready;
    }

    public void LoadInterstitial()
    {
        EnsureEventReceiver();
        hub.Record(Service, nameof(LoadInterstitial));
        // Before initialisation, and while an interstitial is loading or loaded, a load request does nothing.
        if (!initialized || loading || ready || !Settings.Fill)
        {
            return;
        }
        loading = true;
        hub.Raise(Service, "InterstitialReady", Array.Empty<string>(), Settings.LoadLatency, () =>
        {
            loading = false;
            ready = true;
        });
    }

    public void ShowInterstitial(string placementName)
    {
        EnsureEventReceiver();
        hub.Record(Service, nameof(ShowInterstitial), placementName);
        if (!ready || hub.Pacing.Declines(Service, placementName))
        {
            return;
        }
        ready = false;
        if (Settings.ShowFailures || hub.IsShowingFullScreen)
        {
            var error = new AdNetworkError(AdErrorCodes.DisplayFailed, "the interstitial could not be shown");
            hub.Raise(Service, nameof(InterstitialShowFailed), new[] { placementName, error.Code.ToString() }, 0f,
                () => hub.Invoke(InterstitialShowFailed, h => h(error)));
            return;
        }
        hub.Pacing.Shown();
        Action closed = () => hub.Raise(Service, "InterstitialClosed", new[] { placementName }, 0f, () => { });
        hub.Raise(Service, "InterstitialShown", new[] { placementName }, 0f, () => { });
        if (hub.ClosesAtOnce)
        {
            closed();
        }
        else
        {
            hub.OpenFullScreen(null, closed, null);
        }
    }

    /// <summary>The network's own start-up initialisation, when its settings ask for one.</summary>
    internal void StartOnItsOwn()
    {
        EnsureEventReceiver();
        hub.Record(Service, "InitializeOnStart");
        initialized = true;
    }

    private void EnsureEventReceiver()
    {
        var host = hub.Host;
        var existing = host.PersistentScene.Find(SecondAdNetworkNames.EventReceiver);
        if (GameObject.Exists(existing))
        {
            return;
        }
        host.PersistentScene.CreateObject(SecondAdNetworkNames.EventReceiver).MarkPersistent();
    }
}
