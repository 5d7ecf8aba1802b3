/*
 * Boots the publisher SDK's modules from Awake, then serves as the facade that game code calls
 * through Instance. Init keeps one object per world, builds the core, analytics and advertising
 * managers from gameData in separately guarded steps, and starts the coroutine that loads the next
 * scene. After boot, the ad methods ask the ads manager to show an ad and report the outcome
 * through the analytics manager, with _requestHistory limiting repeated reports. A manager whose
 * step failed stays null, and calls that need it do nothing or count as a failed show. The
 * settings fields must be filled before Awake, because the modules are built from them there.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.AppPlatform;
using Game.Platform;
using Pembo.AdvertisementModule;
using Pembo.AnalyticsModule;

namespace Pembo.CoreModule;

/// <summary>
/// The publisher SDK's single entry point, on an object of the boot scene. Its creation boots the SDK (social SDK,
/// analytics, advertising) and hands over to the next scene after 2 seconds; from then on the game shows ads and
/// reports events through it.
/// </summary>
public sealed class PemboSDK : MonoBehaviour
{
    public const string DemoSceneName = "Demo Scene";

    public GameData? gameData;
    private PemboCoreManager? _coreManager;
    private PemboAdsManager? _adsManager;
    public bool isBannerEnabled;
    public BannerPosition bannerPosition;
    /// <summary>
    /// Must equal the name under which PemboScenes.RegisterTemplates registers the template, or
    /// CreateServiceObject throws.
    /// </summary>
    private readonly string _adjustPrefabName = "PemboAdjust";
    /// <summary>
    /// Placements requested within the cooldown, oldest first. Each entry has one pending coroutine
    /// that removes the head; since the waits are equal, the head is the entry that is due.
    /// </summary>
    private readonly Queue<string> _requestHistory = new();
    private readonly float _popCooldown = 5.0f;
    private PemboAnalyticsManager? _analyticsManager;
    private readonly string _gameAnalyticsPrefabName = "GameAnalytics";
    private static PemboSDK? _instance;

    /// <summary>The one SDK object; absent before boot.</summary>
    public static PemboSDK? Instance => _instance;

    internal PemboCoreManager? coreManager => _coreManager;
    internal PemboAdsManager? adsManager => _adsManager;
    internal PemboAnalyticsManager? analyticsManager => _analyticsManager;
    internal IReadOnlyCollection<string> requestHistory => _requestHistory;

    protected override void Awake() => Init();

    /// <summary>Lets go of the instance of a world that is being thrown away (tests), so later worlds never reach it.</summary>
    internal static void ForgetInstance()
    {
        _instance = null;
        AdsCountSaveSystem.Forget();
    }

    private void Init()
    {
        // an instance of a world that was thrown away (a test, a restarted host) does not count
        if (_instance != null && _instance != this && !_instance.destroyed && _instance.World == World)
        {
            // Returning before _instance is assigned means the duplicate's OnDestroy finds the
            // first object there and leaves it registered.
            Destroy(gameObject);
            return;
        }
        _instance = this;
        // The object must outlive the boot scene, because the managers and the cooldown coroutines
        // belong to it.
        DontDestroyOnLoad(gameObject);

        // every step stands alone: one that fails is logged with its module and the others still come up,
        // so that the game is never left waiting in the boot scene
        BootStep("platform services", () => PlatformServices.Install(World));
        // Without settings the managers stay null, but execution still reaches the scene change
        // below.
        if (gameData == null)
        {
            Debug.LogError("PemboSDK: no GameData is set; the SDK's modules are not started");
        }
        else
        {
            GameData data = gameData;
            BootStep("core module", () => _coreManager = new PemboCoreManager(data.coreData));
            BootStep("analytics module", () => _analyticsManager = new PemboAnalyticsManager(data.analyticsData));
            BootStep("analytics service object", () => CreateServiceObject(_gameAnalyticsPrefabName));
            if (isBannerEnabled)
            {
                // The scene's banner choice replaces the one in the settings record, and has to do
                // so before the record goes to PemboAdsManager.
                data.advertisementData.isBannerEnabled = true;
                data.advertisementData.bannerPosition = bannerPosition;
            }
            else
            {
                data.advertisementData.isBannerEnabled = false;
            }
            BootStep("advertising module", () => _adsManager = new PemboAdsManager(data.advertisementData));
            BootStep("attribution service object", () => CreateServiceObject(_adjustPrefabName));
        }
        if (SceneManager.activeScene.name != DemoSceneName)
        {
            StartCoroutine(LoadNextSceneAfterDelay(2.0f));
        }
    }

    /// <summary>
    /// Runs the step at once and swallows any exception after logging it. A manager whose
    /// constructor throws is never assigned, so its field stays null; after a failed advertising
    /// step, for example, ShowRewardedAd ends in its failure callback.
    /// </summary>
    private void BootStep(string module, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"PemboSDK: starting the {module} failed; the other modules go on");
        }
    }

    /// <summary>
    /// Throws for an unknown name so that BootStep logs it under the module's name. The new object
    /// becomes a child of the SDK object.
    /// </summary>
    private void CreateServiceObject(string templateName)
    {
        Template? template = Resources.LoadTemplate(templateName);
        if (template == null)
        {
            throw new InvalidOperationException($"template '{templateName}' is not among the resources");
        }
        Instantiate(template, Vector3.Zero, Quaternion.Identity, transform);
    }

    private IEnumerator LoadNextSceneAfterDelay(float delay)
    {
        yield return Wait(delay);
        // Read after the wait, so the step is taken from whichever scene is active by then. With 3
        // scenes, index 0 gives 1 and loads it, index 2 gives 3 and is refused, and index -1 gives
        // 0 and is refused.
        int next = SceneManager.activeScene.buildIndex + 1;
        if (next <= 0 || next >= SceneManager.sceneCountInBuildSettings)
        {
            Debug.LogError($"PemboSDK: there is no scene with build index {next} to hand over to ({SceneManager.sceneCountInBuildSettings} scenes in the build)");
            yield break;
        }
        SceneManager.LoadScene(next);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    // ------------------------------------------------------------ ads

    /// <summary>True when the placement was not requested in the last 5 seconds; it is then remembered for 5 seconds.</summary>
    private bool RememberRequest(string placementName)
    {
        // The match is case-sensitive. A repeat doesn't extend the cooldown: requests at 0 s and 4
        // s leave the entry expiring at 5 s. Interstitial and rewarded requests share this
        // history, so one name used for both counts as a repeat.
        if (_requestHistory.Contains(placementName, StringComparer.Ordinal))
        {
            return false;
        }
        _requestHistory.Enqueue(placementName);
        StartCoroutine(PopFromTheQueueAfterDelay(_popCooldown));
        return true;
    }

    private IEnumerator PopFromTheQueueAfterDelay(float delay)
    {
        yield return Wait(delay);
        if (_requestHistory.Count > 0)
        {
            _requestHistory.Dequeue();
        }
    }

    /// <summary>
    /// The cooldown limits only the Request and FailedToShow reports. A repeat within 5 seconds
    /// still tries to show the ad, and a successful show is reported each time.
    /// </summary>
    public void ShowInterstitialAd(string placementName)
    {
        bool isNew = RememberRequest(placementName);
        if (isNew)
        {
            SendAdEvent(PemboAdActionType.Request, PemboAdType.Interstitial, placementName, "MAX");
        }
        bool shown = _adsManager != null && _adsManager.ShowInterstitialAd(placementName);
        if (shown)
        {
            SendAdEvent(PemboAdActionType.Show, PemboAdType.Interstitial, placementName, "MAX");
        }
        else if (isNew)
        {
            SendAdEvent(PemboAdActionType.FailedToShow, PemboAdType.Interstitial, placementName, "MAX");
        }
    }

    /// <summary>
    /// Unlike Request, Click is reported on every call. onRewardedAdSuccess runs only when the ads
    /// manager calls Rewarded; onRewardedAdFailed runs before this method returns, and only when
    /// the ad could not be shown.
    /// </summary>
    public void ShowRewardedAd(string placementName, Action? onRewardedAdSuccess = null, Action? onRewardedAdFailed = null)
    {
        bool isNew = RememberRequest(placementName);
        if (isNew)
        {
            SendAdEvent(PemboAdActionType.Request, PemboAdType.RewardedVideo, placementName, "MAX");
        }
        SendAdEvent(PemboAdActionType.Click, PemboAdType.RewardedVideo, placementName, "MAX");
        void Rewarded()
        {
            SendAdEvent(PemboAdActionType.RewardReceived, PemboAdType.RewardedVideo, placementName, "MAX");
            onRewardedAdSuccess?.Invoke();
        }
        bool shown = _adsManager != null && _adsManager.ShowRewardedAd(placementName, Rewarded);
        if (shown)
        {
            SendAdEvent(PemboAdActionType.Show, PemboAdType.RewardedVideo, placementName, "MAX");
            return;
        }
        if (isNew)
        {
            SendAdEvent(PemboAdActionType.FailedToShow, PemboAdType.RewardedVideo, placementName, "MAX");
        }
        onRewardedAdFailed?.Invoke();
    }

    public bool IsAdTypeReady(PemboAdType adType) => _adsManager != null && _adsManager.IsAdTypeReady(adType);

    public void RewardedOptionAvailable(string placementName) => SendDesignEvent("rewarded_option_available", [placementName]);

    /// <summary>
    /// Passes the revenue on twice, to analytics and to the ads manager, and each half is skipped
    /// on its own if its manager is null. Null texts are sent as empty strings, so the event
    /// carries the same parameters each time.
    /// </summary>
    public void OnAdRevenuePaid(AdInfo adInfo)
    {
        SendFirebaseEvent("ad_impression",
        [
            new Parameter("ad_platform", adInfo.AdPlatform ?? ""),
            new Parameter("ad_source", adInfo.AdSource ?? ""),
            new Parameter("ad_unit_name", adInfo.AdUnitName ?? ""),
            new Parameter("ad_format", adInfo.AdFormat ?? ""),
            new Parameter("ad_placement", adInfo.AdPlacement ?? ""),
            new Parameter("value", adInfo.AdRevenue),
            new Parameter("currency", adInfo.Currency ?? ""),
        ]);
        _adsManager?.AdjustAdRevenue(adInfo);
    }

    // ------------------------------------------------------------ events

    internal void SendAdEvent(PemboAdActionType adActionType, PemboAdType adType, string eventName, string sdkName) =>
        _analyticsManager?.SendAdEvent(adActionType, adType, eventName, sdkName);

    /// <summary>
    /// Dropped without a log entry while the analytics manager is null, as are the other event
    /// calls here.
    /// </summary>
    public void SendProgressionEvent(PemboProgressionStatus progressionStatus, IReadOnlyList<string> progressionData) =>
        _analyticsManager?.SendProgressionEvent(progressionStatus, progressionData);

    public void SendDesignEvent(string eventName, IReadOnlyList<string> eventValues) =>
        _analyticsManager?.SendDesignEvent(eventName, eventValues);

    public void SendFirebaseEvent(string eventName, IReadOnlyList<Parameter>? parameters) =>
        _analyticsManager?.SendFirebaseEvent(eventName, parameters);

    /// <summary>
    /// The coroutine runs on the SDK object, so a pending action isn't tied to the scene that asked
    /// for it.
    /// </summary>
    public void InvokeAfterDelay(Action? action, float delay) => StartCoroutine(PemboUtilities.InvokeAfterDelay(this, action, delay));

    public string GetFacebookAppId() => gameData?.coreData?.facebookAppId ?? "";
}
