namespace Stillhouse.Engine.Services;

/// <summary>
/// The ad mediation service: interstitial, rewarded and banner units identified by unit id. Loads and shows
/// return at once; their outcome arrives later as events, raised on the main thread between frames.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Raised once after <see cref="Initialize"/> has finished.</summary>
    event Action<MediationConfiguration>? Initialized;

    /// <summary>An interstitial of the unit (first argument) is ready to show.</summary>
    event Action<string>? InterstitialLoaded;

    /// <summary>An interstitial of the unit could not be loaded; the second argument is the error code.</summary>
    event Action<string, int>? InterstitialLoadFailed;

    event Action<string, AdInfo>? InterstitialDisplayed;

    event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;

    /// <summary>The interstitial of the unit was closed.</summary>
    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedAdLoaded;

    event Action<string, int>? RewardedAdLoadFailed;

    /// <summary>The rewarded video of the unit could not be displayed; the second argument is the error code.</summary>
    event Action<string, int>? RewardedAdDisplayFailed;

    event Action<string>? RewardedAdDisplayed;

    event Action<string>? RewardedAdClicked;

    event Action<string>? RewardedAdHidden;

    /// <summary>The rewarded video of the unit was watched to its end.</summary>
    event Action<string, AdReward>? RewardedAdReceivedReward;

    /// <summary>The same moment as <see cref="RewardedAdReceivedReward"/>, with the advertisement's info.</summary>
    event Action<string, AdReward, AdInfo>? RewardedAdReceivedRewardWithInfo;

    /// <summary>The account's SDK key; a secret, never written out in the clear.</summary>
    void SetSdkKey(string sdkKey);

    void SetIsAgeRestrictedUser(bool isAgeRestricted);

    void SetDoNotSell(bool doNotSell);

    void Initialize();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    /// <summary>Shows the banner the service holds for the unit.</summary>
    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Opens the service's debugging screen listing every unit and its state.</summary>
    void ShowDebugger();
}
