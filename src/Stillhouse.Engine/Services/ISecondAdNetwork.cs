namespace Stillhouse.Engine.Services;

/// <summary>
/// The second ad network: one interstitial at a time, shown for a placement name. The first time the network
/// is used it creates a persistent scene object named <see cref="SecondAdNetworkNames.EventReceiver"/>
/// that receives its events and survives scene loads.
/// </summary>
public interface ISecondAdNetwork
{
    /// <summary>A requested show could not be performed.</summary>
    event Action<AdNetworkError>? InterstitialShowFailed;

    /// <summary>Starts the network with the app key (a secret, never written out in the clear) and the list of ad-unit names.</summary>
    void Initialize(string appKey, IReadOnlyList<string> adUnits);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial(string placementName);
}
