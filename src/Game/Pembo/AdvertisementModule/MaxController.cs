/*
 * Runs the life cycle of the banner, interstitial and rewarded ads on top of the mediation
 * service's events. SetIDs must come before Initialize, because the unit ids are read when the
 * service reports that it is ready and the handlers are attached. Each full-screen kind then keeps
 * itself going: a load that fails is retried after a delay, and a closed ad or failed display
 * starts the next load. A rewarded show also parks the game's callback, which either the reward
 * report or the close event clears. Setup and loading throw when the service is missing, while the
 * show and ready methods return false.
 */
using Engine;
using Game.AdMediation;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Pembo.AdvertisementModule;

/// <summary>
/// Drives the ad mediation service: sets up the banner, the interstitial and the rewarded unit once the service is
/// ready, keeps one ad of each full-screen kind loaded (retrying failed loads with a growing delay), shows ads,
/// holds the game's reward callback until the reward is reported, and turns paid impressions into <see cref="AdInfo"/>.
/// </summary>
public sealed class MaxController
{
    private string _maxSdkKey = "";
    private string _iosInterstitialAdUnitId = "";
    private string _iosRewardedAdUnitId = "";
    private string _iosBannerAdUnitId = "";
    private string _androidInterstitialAdUnitId = "";
    private string _androidRewardedAdUnitId = "";
    private string _androidBannerAdUnitId = "";
    private bool _isBannerAdEnabled;
    private MaxBannerPosition _bannerPosition = MaxBannerPosition.BottomCenter;
    /// <summary>
    /// Consecutive failed loads, used to work out the next delay; a successful load sets it back to
    /// 0. Each full-screen kind has its own counter, so trouble with one does not slow the other.
    /// </summary>
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    /// <summary>
    /// The game's callback for the rewarded ad last shown. It is non-null only between the show and
    /// the reward or close, and the close handler reads that as "no reward was reported".
    /// </summary>
    private Action? _onRewardedWatched;
    /// <summary>
    /// Set together with the pending callback when a rewarded ad is shown, and cleared when the
    /// reward is reported or the ad closes with the callback still pending.
    /// </summary>
    public string? lastRewardedPlacementName;

    private static MaxSdk Sdk => MaxSdk.Instance ?? throw new InvalidOperationException("the ad mediation service is not installed");

    internal int interstitialRetryAttempt => _interstitialRetryAttempt;
    internal int rewardedRetryAttempt => _rewardedRetryAttempt;
    internal bool hasPendingReward => _onRewardedWatched != null;
    internal MaxBannerPosition bannerPosition => _bannerPosition;

    public void SetIDs(AdvertisementData data)
    {
        // Strings in a default struct are null, so each id falls back to an empty string to keep
        // the fields non-null.
        _maxSdkKey = data.maxSdkKey ?? "";
        _iosInterstitialAdUnitId = data.iosInterstitialAdUnitId ?? "";
        _iosRewardedAdUnitId = data.iosRewardedAdUnitId ?? "";
        _iosBannerAdUnitId = data.iosBannerAdUnitId ?? "";
        _androidInterstitialAdUnitId = data.androidInterstitialAdUnitId ?? "";
        _androidRewardedAdUnitId = data.androidRewardedAdUnitId ?? "";
        _androidBannerAdUnitId = data.androidBannerAdUnitId ?? "";
        _isBannerAdEnabled = data.isBannerEnabled;
        _bannerPosition = MapBannerPosition(data.bannerPosition);
    }

    /// <summary>
    /// Maps by name, so the two enums need not share numbers. A value outside the enum, such as
    /// (BannerPosition)9, falls back to BottomCenter.
    /// </summary>
    internal static MaxBannerPosition MapBannerPosition(BannerPosition position) => position switch
    {
        BannerPosition.BottomCenter => MaxBannerPosition.BottomCenter,
        BannerPosition.BottomLeft => MaxBannerPosition.BottomLeft,
        BannerPosition.BottomRight => MaxBannerPosition.BottomRight,
        BannerPosition.TopCenter => MaxBannerPosition.TopCenter,
        BannerPosition.TopLeft => MaxBannerPosition.TopLeft,
        BannerPosition.TopRight => MaxBannerPosition.TopRight,
        _ => MaxBannerPosition.BottomCenter,
    };

    public void Initialize()
    {
        MaxSdk sdk = Sdk;
        // Subscribing comes before InitializeSdk so that a service that becomes ready at once is
        // still heard. A second call would add the handler again, and with it a second set of ad
        // handlers.
        sdk.OnSdkInitializedEvent += OnSDKInitialized;
        sdk.SetSdkKey(_maxSdkKey);
        sdk.InitializeSdk();
    }

    private void OnSDKInitialized(MaxSdkConfiguration configuration)
    {
        if (_isBannerAdEnabled)
        {
            InitializeBannerAds();
        }
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeBannerAds()
    {
        MaxSdk sdk = Sdk;
        sdk.Banner.OnAdLoadedEvent += (_, _) => { };
        sdk.Banner.OnAdLoadFailedEvent += (_, _) => { };
        sdk.Banner.OnAdClickedEvent += (_, _) => { };
        sdk.Banner.OnAdRevenuePaidEvent += (_, ad) => TrackRevenue(ad);
        sdk.CreateBanner(_androidBannerAdUnitId, _bannerPosition);
        // Width and background are set before ShowBanner, so the banner does not first appear
        // without them.
        sdk.SetBannerWidth(_androidBannerAdUnitId, sdk.IsTablet() ? 728f : 320f);
        sdk.SetBannerBackgroundColor(_androidBannerAdUnitId, new Color(0f, 0f, 0f, 1f));
        sdk.ShowBanner(_androidBannerAdUnitId);
    }

    // ------------------------------------------------------------ interstitial

    private void InitializeInterstitialAds()
    {
        // The handlers are attached before the first load so that its result cannot be missed.
        // This method starts just that one load; later ones come from the handlers.
        MaxAdEvents e = Sdk.Interstitial;
        e.OnAdLoadedEvent += OnInterstitialLoaded;
        e.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        e.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        e.OnAdHiddenEvent += OnInterstitialHidden;
        e.OnAdRevenuePaidEvent += (_, ad) => TrackRevenue(ad);
        LoadInterstitial();
    }

    private void LoadInterstitial() => Sdk.LoadInterstitial(_androidInterstitialAdUnitId);

    private void OnInterstitialLoaded(string adUnitId, MaxAdInfo adInfo) => _interstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId, MaxErrorInfo errorInfo)
    {
        // The counter goes up before the delay is computed, so the first failure waits 2 seconds,
        // the second 4, and the sixth and later ones 64. Without an SDK instance no retry is
        // scheduled.
        _interstitialRetryAttempt++;
        PemboSDK.Instance?.InvokeAfterDelay(LoadInterstitial, (float)RetryDelay(_interstitialRetryAttempt));
    }

    /// <summary>
    /// Reloads at once and leaves the retry counter alone, since it counts failed loads, not failed
    /// displays.
    /// </summary>
    private void OnInterstitialDisplayFailed(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo) => LoadInterstitial();

    private void OnInterstitialHidden(string adUnitId, MaxAdInfo adInfo)
    {
        // The placement is the label given to ShowInterstitial, returned by the service with the
        // ad.
        PemboSDK.Instance?.SendAdEvent(PemboAdActionType.Completed, PemboAdType.Interstitial, adInfo.Placement, "MAX");
        LoadInterstitial();
    }

    /// <summary>Seconds before the next load after n consecutive failures: 2 to the power min(6, n).</summary>
    internal static double RetryDelay(int n) => Math.Pow(2, Math.Min(6, n));

    public bool ShowInterstitial(string placementName)
    {
        MaxSdk? sdk = MaxSdk.Instance;
        // A missing service counts as not ready, which is why sdk cannot be null inside the branch
        // below.
        bool ready = sdk != null && sdk.IsInterstitialReady(_androidInterstitialAdUnitId);
        if (ready)
        {
            // the placement goes to the service as its label, so the close and revenue reports carry it
            sdk!.ShowInterstitial(_androidInterstitialAdUnitId, placementName);
        }
        return ready;
    }

    public bool IsInterstitialReady() => MaxSdk.Instance?.IsInterstitialReady(_androidInterstitialAdUnitId) ?? false;

    // ------------------------------------------------------------ rewarded

    private void InitializeRewardedAds()
    {
        // Same order as for the interstitial: handlers first, then the first load.
        MaxAdEvents e = Sdk.Rewarded;
        e.OnAdLoadedEvent += OnRewardedAdLoaded;
        e.OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
        e.OnAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
        e.OnAdDisplayedEvent += (_, _) => { };
        e.OnAdClickedEvent += (_, _) => { };
        e.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        e.OnAdHiddenEvent += OnRewardedAdHidden;
        e.OnAdRevenuePaidEvent += (_, ad) => TrackRevenue(ad);
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => Sdk.LoadRewardedAd(_androidRewardedAdUnitId);

    private void OnRewardedAdLoaded(string adUnitId, MaxAdInfo adInfo) => _rewardedRetryAttempt = 0;

    private void OnRewardedAdLoadFailed(string adUnitId, MaxErrorInfo errorInfo)
    {
        _rewardedRetryAttempt++;
        PemboSDK.Instance?.InvokeAfterDelay(LoadRewardedAd, (float)RetryDelay(_rewardedRetryAttempt));
    }

    // the pending reward callback stays: the reward may still be reported for the ad that was asked for
    private void OnRewardedAdDisplayFailed(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdReceivedReward(string adUnitId, MaxReward reward, MaxAdInfo adInfo)
    {
        // The field is emptied before the callback runs. A callback that shows another rewarded ad
        // stores a new callback there, which clearing afterwards would wipe out; a repeated reward
        // report finds null and grants nothing.
        Action? callback = _onRewardedWatched;
        _onRewardedWatched = null;
        lastRewardedPlacementName = null;
        callback?.Invoke();
    }

    private void OnRewardedAdHidden(string adUnitId, MaxAdInfo adInfo)
    {
        PemboAdActionType action = PemboAdActionType.Completed;
        // A callback still pending means that no reward was reported, so the ad counts as skipped
        // and the callback is dropped uncalled. This relies on the reward event arriving before
        // the close event.
        if (_onRewardedWatched != null)
        {
            _onRewardedWatched = null;
            lastRewardedPlacementName = null;
            action = PemboAdActionType.Skipped;
        }
        PemboSDK.Instance?.SendAdEvent(action, PemboAdType.RewardedVideo, adInfo.Placement, "MAX");
        LoadRewardedAd();
    }

    public bool ShowRewardedAd(string placementName, Action? onWatched)
    {
        MaxSdk? sdk = MaxSdk.Instance;
        bool ready = sdk != null && sdk.IsRewardedAdReady(_androidRewardedAdUnitId);
        if (ready)
        {
            // Stored before the show call so that events raised during it find the callback. An ad
            // that is not ready leaves an earlier pending callback untouched.
            _onRewardedWatched = onWatched;
            lastRewardedPlacementName = placementName;
            sdk!.ShowRewardedAd(_androidRewardedAdUnitId, placementName);
        }
        return ready;
    }

    public bool IsRewardedAdReady() => MaxSdk.Instance?.IsRewardedAdReady(_androidRewardedAdUnitId) ?? false;

    // ------------------------------------------------------------ revenue

    private static void TrackRevenue(MaxAdInfo impression)
    {
        // Platform and currency are fixed; the other values come from the impression. The struct
        // is passed on by value, and dropped if there is no SDK instance.
        var info = new AdInfo
        {
            AdUnitName = impression.AdUnitIdentifier,
            AdPlatform = "AppLovin",
            AdSource = impression.NetworkName,
            AdFormat = impression.AdFormat,
            AdPlacement = impression.Placement,
            AdRevenue = impression.Revenue,
            Currency = "USD",
        };
        PemboSDK.Instance?.OnAdRevenuePaid(info);
    }
}
