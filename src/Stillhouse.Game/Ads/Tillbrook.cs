using Stillhouse.Engine.Core;
using Stillhouse.Engine.Services;

namespace Stillhouse.Game.Ads;

/// <summary>
/// The game's one contact with advertising. When its scene starts it brings up the ad mediation service, the
/// second ad network and push notifications; it keeps three interstitial units loaded, retrying failed loads
/// with a growing delay, and <see cref="showInterstitial"/> shows the first ready advertisement. The rest of
/// the game reaches it only through <see cref="Instance"/> and never waits for an advertisement.
/// </summary>
public sealed class Tillbrook : Component
{
    private const int LongestRetryPower = 6;

    // One per thread that runs a game: the game has one, and games run side by side (tests, each on its own
    // thread) never reach each other's coordinator through it.
    [ThreadStatic]
    private static Tillbrook? instance;

    /// <summary>
    /// The coordinator created most recently by the game running on this thread; null until one exists. Callers
    /// tolerate its absence.
    /// </summary>
    public static Tillbrook? Instance
    {
        get => instance;
        private set => instance = value;
    }

    // A deployment setting of the account, taken from the services' settings once the coordinator has a host;
    // kept out of scene files and masked in state dumps.
    [NotInScene]
    [Secret]
    private string? bannerAdUnitId;

    [Secret]
    public string mySdkKey = "";

    /// <summary>Third choice among the interstitial units.</summary>
    public string mediationInter1 = "";

    public string mediationInter2 = "";

    /// <summary>First choice among the interstitial units.</summary>
    public string mediationInter3 = "";

    public string RewardedadUnitId = "";

    [Secret]
    public string secondNetworkAppKey = "";

    /// <summary>First ad unit given to the second network; also the placement its interstitial is shown for.</summary>
    public string secondNetworkUnit1 = "";

    /// <summary>Second ad unit given to the second network; also the placement a failed show is retried with.</summary>
    public string secondNetworkUnit2 = "";

    [Secret]
    public string pushAppId = "";

    private int rewardedRetryAttempt;

    private int interstitialRetryAttempt;

    public bool conex = true;

    // One reload of the interstitial units waits at a time: a reload per failure of each of the three units
    // would triple the pending reloads with every round while nothing fills.
    private bool interstitialReloadScheduled;

    private bool listeningToInterstitials;

    private IAdMediationService Mediation => Host.Services.Mediation;

    private ISecondAdNetwork SecondNetwork => Host.Services.SecondNetwork;

    /// <summary>Shows the first ready interstitial: the three mediation units from the third down, then the second network's; otherwise nothing.</summary>
    public void showInterstitial()
    {
        if (Mediation.IsInterstitialReady(mediationInter3))
        {
            Mediation.ShowInterstitial(mediationInter3);
        }
        else if (Mediation.IsInterstitialReady(mediationInter2))
        {
            Mediation.ShowInterstitial(mediationInter2);
        }
        else if (Mediation.IsInterstitialReady(mediationInter1))
        {
            Mediation.ShowInterstitial(mediationInter1);
        }
        else if (IsInterstitialAvailable())
        {
            SecondNetwork.ShowInterstitial(secondNetworkUnit1);
            Mediation.LoadInterstitial(mediationInter3);
        }
    }

    public bool IsInterstitialAvailable() => SecondNetwork.IsInterstitialReady();

    public void loadInters() => SecondNetwork.LoadInterstitial();

    public void InitializeInterstitialAds()
    {
        ListenToInterstitials();
        LoadInterstitials();
    }

    public void InitializeRewardedAds()
    {
        Mediation.RewardedAdLoaded += OnRewardedAdLoaded;
        Mediation.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
        Mediation.RewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
        LoadRewardedAd();
    }

    public void ShowRewardedVideo()
    {
        if (Mediation.IsRewardedAdReady(RewardedadUnitId))
        {
            Mediation.ShowRewardedAd(RewardedadUnitId);
        }
    }

    public void ShowBanner()
    {
        if (bannerAdUnitId is null)
        {
            Host.Log.Warning("no banner: the deployment settings give no valid banner unit id");
            return;
        }
        Mediation.ShowBanner(bannerAdUnitId);
        Host.Log.Info("show banner");
    }

    public void HideBanner()
    {
        if (bannerAdUnitId is null)
        {
            Host.Log.Warning("no banner: the deployment settings give no valid banner unit id");
            return;
        }
        Mediation.HideBanner(bannerAdUnitId);
        Host.Log.Info("hide banner");
    }

    public void TestIntegration() => Mediation.ShowDebugger();

    /// <summary>The second network could not show its interstitial: ask again for the second placement.</summary>
    public void onInterstitialAdShowFailed(AdNetworkError error) => SecondNetwork.ShowInterstitial(secondNetworkUnit2);

    /// <summary>Lets tests start without a coordinator, as the game does before its first scene creates one.</summary>
    internal static void ForgetInstance() => Instance = null;

    protected override void OnCreated()
    {
        Instance = this;
        bannerAdUnitId = Host.Services.BannerAdUnitId;
        // The scene may ask for an advertisement while it is created (the main menu does), with units an earlier
        // coordinator loaded; its display must be heard, though the services start up again only in the first frame.
        ListenToInterstitials();
    }

    protected override void OnFirstFrame()
    {
        Mediation.SetSdkKey(mySdkKey);
        Mediation.SetIsAgeRestrictedUser(false);
        Mediation.SetDoNotSell(false);
        Mediation.Initialized += OnMediationInitialized;
        Mediation.Initialize();

        // The network's event receiver exists once anything has used the network (an earlier coordinator, or the
        // network's own start-up), and the network is initialised only if nothing has.
        if (!GameObject.Exists(Host.FindObject(SecondAdNetworkNames.EventReceiver)))
        {
            SecondNetwork.Initialize(secondNetworkAppKey, new[] { secondNetworkUnit1, secondNetworkUnit2 });
        }
        if (!IsInterstitialAvailable())
        {
            loadInters();
        }
        SecondNetwork.InterstitialShowFailed += onInterstitialAdShowFailed;

        Host.Services.Push.StartInit(pushAppId).HandleNotificationOpened(_ => { }).EndInit();
        Host.Services.Push.SetForegroundDisplay(PushForegroundDisplay.Notification);
    }

    // The services outlive the scene: a coordinator that is gone must stop reacting to them, or every level
    // restart would add another round of reloads and fallback shows to each advertisement event.
    protected override void OnDestroyed()
    {
        Mediation.Initialized -= OnMediationInitialized;
        Mediation.InterstitialLoaded -= OnInterstitialLoaded;
        Mediation.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        Mediation.InterstitialDisplayed -= OnInterstitialDisplayed;
        Mediation.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        Mediation.InterstitialHidden -= OnInterstitialHidden;
        Mediation.RewardedAdLoaded -= OnRewardedAdLoaded;
        Mediation.RewardedAdLoadFailed -= OnRewardedAdLoadFailed;
        Mediation.RewardedAdDisplayFailed -= OnRewardedAdDisplayFailed;
        SecondNetwork.InterstitialShowFailed -= onInterstitialAdShowFailed;
    }

    private void OnMediationInitialized(MediationConfiguration configuration) => InitializeInterstitialAds();

    private void ListenToInterstitials()
    {
        if (listeningToInterstitials)
        {
            return;
        }
        listeningToInterstitials = true;
        Mediation.InterstitialLoaded += OnInterstitialLoaded;
        Mediation.InterstitialLoadFailed += OnInterstitialLoadFailed;
        Mediation.InterstitialDisplayed += OnInterstitialDisplayed;
        Mediation.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        Mediation.InterstitialHidden += OnInterstitialHidden;
    }

    private static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(LongestRetryPower, attempt));

    private void LoadInterstitials()
    {
        Mediation.LoadInterstitial(mediationInter3);
        Mediation.LoadInterstitial(mediationInter2);
        Mediation.LoadInterstitial(mediationInter1);
    }

    private void LoadRewardedAd() => Mediation.LoadRewardedAd(RewardedadUnitId);

    private void OnInterstitialLoaded(string adUnitId) => interstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId, int errorCode)
    {
        interstitialRetryAttempt++;
        if (interstitialReloadScheduled)
        {
            return;
        }
        interstitialReloadScheduled = true;
        CallAfter(RetryDelay(interstitialRetryAttempt), () =>
        {
            interstitialReloadScheduled = false;
            LoadInterstitials();
        });
    }

    private void OnInterstitialDisplayed(string adUnitId, AdInfo info) => Host.Log.Info("Dispayeeed" + adUnitId);

    private void OnInterstitialDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info)
    {
        Mediation.ShowInterstitial(adUnitId == mediationInter3 ? mediationInter2 : mediationInter1);
        LoadInterstitials();
    }

    private void OnInterstitialHidden(string adUnitId) => LoadInterstitials();

    private void OnRewardedAdLoaded(string adUnitId) => rewardedRetryAttempt = 0;

    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode)
    {
        rewardedRetryAttempt++;
        CallAfter(RetryDelay(rewardedRetryAttempt), LoadRewardedAd);
    }

    private void OnRewardedAdDisplayFailed(string adUnitId, int errorCode) => LoadRewardedAd();
}
