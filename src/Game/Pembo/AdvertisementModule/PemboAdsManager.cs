/*
 * Ties the three service controllers together behind one object. The constructor creates and
 * starts mediation, attribution and the app platform in that order, logging a failed start instead
 * of passing it on. A successful show raises the stored count, saves it, and then sends two
 * attribution events, one plain and one carrying the new count. A show that is refused changes no
 * count and sends nothing.
 */
using System.Globalization;
using Engine;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Pembo.AdvertisementModule;

/// <summary>
/// The advertising module: starts ad mediation, attribution and the app platform, shows ads for the facade, counts
/// every ad that starts and reports it to the attribution service, and passes ad revenue on.
/// </summary>
public sealed class PemboAdsManager
{
    private readonly MaxController _maxController;
    private readonly AdjustController _adjustController;
    private readonly FirebaseController _firebaseController;

    public PemboAdsManager(AdvertisementData data)
    {
        Logger log = PemboSDK.Instance?.World.Log ?? new Logger();
        // each service starts on its own: one that fails to start must not keep the others down
        _maxController = new MaxController();
        // The controller is assigned before its start runs, so the field is set even when the
        // start throws.
        StartService(log, "ad mediation", () =>
        {
            _maxController.SetIDs(data);
            _maxController.Initialize();
        });
        _adjustController = new AdjustController();
        StartService(log, "attribution", () => _adjustController.Init(data.adjustAppToken ?? ""));
        _firebaseController = new FirebaseController();
        StartService(log, "app platform", _firebaseController.Initialize);
    }

    /// <summary>
    /// Catches only what is thrown during the call itself; the app platform's dependency check ends
    /// later and logs its own failures.
    /// </summary>
    private static void StartService(Logger log, string service, Action start)
    {
        try
        {
            start();
        }
        catch (Exception e)
        {
            log.LogException(e, $"PemboAdsManager: starting {service} failed");
        }
    }

    internal MaxController maxController => _maxController;
    internal AdjustController adjustController => _adjustController;

    public bool ShowInterstitialAd(string placementName)
    {
        if (!_maxController.ShowInterstitial(placementName))
        {
            return false;
        }
        AdsCount counts = CountOne(c => c.interstitialCount = AdsCount.OneMore(c.interstitialCount));
        _adjustController.AdjustEvent("interstitial");
        // The count already includes this ad: a stored 4 becomes 5 and sends "5_inters_watched".
        // The invariant culture keeps the event name the same in every locale.
        _adjustController.AdjustEvent(counts.interstitialCount.ToString(CultureInfo.InvariantCulture) + "_inters_watched");
        return true;
    }

    public bool ShowRewardedAd(string placementName, Action? onRewardedAdSuccess)
    {
        if (!_maxController.ShowRewardedAd(placementName, onRewardedAdSuccess))
        {
            return false;
        }
        AdsCount counts = CountOne(c => c.rewardedCount = AdsCount.OneMore(c.rewardedCount));
        _adjustController.AdjustEvent("rewarded");
        _adjustController.AdjustEvent(counts.rewardedCount.ToString(CultureInfo.InvariantCulture) + "_rewarded_watched");
        return true;
    }

    /// <summary>
    /// Changes the shared record in place and returns that same object, so callers read the new
    /// count. When saving is off or fails, the count still rises in memory.
    /// </summary>
    private static AdsCount CountOne(Action<AdsCount> add)
    {
        AdsCountSaveSystem store = AdsCountSaveSystem.Instance;
        add(store.AdsCount);
        store.SaveTheData();
        return store.AdsCount;
    }

    /// <summary>
    /// Several neighbouring arguments are strings, so a swapped pair would still compile; keep the
    /// order when editing.
    /// </summary>
    public void AdjustAdRevenue(AdInfo adInfo) =>
        _adjustController.AdRevenue(adInfo.AdPlacement, adInfo.AdPlatform, adInfo.AdUnitName, adInfo.Currency, adInfo.AdRevenue, adInfo.AdSource);

    /// <summary>
    /// Banner and OfferWall have no readiness check here and give false.
    /// </summary>
    public bool IsAdTypeReady(PemboAdType adType) => adType switch
    {
        PemboAdType.RewardedVideo => _maxController.IsRewardedAdReady(),
        PemboAdType.Interstitial => _maxController.IsInterstitialReady(),
        _ => false,
    };
}
