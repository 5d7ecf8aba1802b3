/*
 * Keeps the analytics service's state in memory and turns each call into an entry in the
 * "game-analytics" event log. Platforms are added first, since the key updates address them by
 * index and Initialize looks at the keys stored so far. Ad impressions take another path:
 * SubscribeMaxImpressions hooks the revenue events of the current MaxSdk, and each paid ad then
 * reaches the log through RecordImpression.
 */
using Game.AdMediation;
using Game.GameAnalytics;

namespace Game.Platform;

/// <summary>Records the game analytics service's events until they are merged into its stand-in.</summary>
public sealed class GameAnalyticsEventStandIn : StandInService, IGameAnalyticsEvents
{
    /// <summary>
    /// A platform's index is its place in the order of AddPlatform calls, starting at 0; both keys
    /// are empty until updated.
    /// </summary>
    private readonly List<(string platform, string gameKey, string secretKey)> _platforms = new();
    private bool _subscribed;

    public static GameAnalyticsEventStandIn? Instance { get; internal set; }

    public bool IsInitialized { get; private set; }

    protected override string LogName => "game-analytics";

    public void AddPlatform(string platform)
    {
        _platforms.Add((platform, "", ""));
        events.Record("add_platform", ("platform", platform));
    }

    public void UpdateGameKey(int platformIndex, string gameKey)
    {
        // An index outside the list changes no key, but the call is still recorded below with the
        // index it was given.
        if (platformIndex >= 0 && platformIndex < _platforms.Count)
        {
            _platforms[platformIndex] = _platforms[platformIndex] with { gameKey = gameKey ?? "" };
        }
        events.Record("update_game_key", ("index", platformIndex), ("gameKey", EventLog.Presence(gameKey)));
    }

    public void UpdateSecretKey(int platformIndex, string secretKey)
    {
        if (platformIndex >= 0 && platformIndex < _platforms.Count)
        {
            _platforms[platformIndex] = _platforms[platformIndex] with { secretKey = secretKey ?? "" };
        }
        events.Record("update_secret_key", ("index", platformIndex), ("secretKey", EventLog.Presence(secretKey)));
    }

    public void Initialize()
    {
        IsInitialized = true;
        // Only the first platform decides: with both keys set at index 1 but one empty at index 0,
        // this reports "missing". IsInitialized becomes true either way.
        bool keys = _platforms.Count > 0 && _platforms[0].gameKey.Length > 0 && _platforms[0].secretKey.Length > 0;
        events.Record("initialize", ("keys", keys ? "present" : "missing"));
    }

    public void SubscribeMaxImpressions()
    {
        events.Record("subscribe_max_impressions");
        // Without a MaxSdk instance the flag stays false, so a later call can still subscribe.
        // Once subscribed, further calls are only recorded; a second set of handlers would log
        // each impression twice.
        if (_subscribed || MaxSdk.Instance is not MaxSdk max)
        {
            return;
        }
        _subscribed = true;
        max.Interstitial.OnAdRevenuePaidEvent += (_, ad) => RecordImpression(ad);
        max.Rewarded.OnAdRevenuePaidEvent += (_, ad) => RecordImpression(ad);
        max.Banner.OnAdRevenuePaidEvent += (_, ad) => RecordImpression(ad);
    }

    private void RecordImpression(MaxAdInfo ad) =>
        events.Record("impression", ("adNetwork", "max"), ("format", ad.AdFormat), ("network", ad.NetworkName), ("revenue", ad.Revenue));

    public void NewAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) =>
        events.Record("ad", ("action", action.ToString()), ("type", type.ToString()), ("sdkName", sdkName), ("placement", placement));

    public void NewProgressionEvent(GAProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null) =>
        events.Record("progression", ("status", status.ToString()), ("progression01", progression01), ("progression02", progression02), ("progression03", progression03));

    public void NewDesignEvent(string eventId) => events.Record("design", ("eventId", eventId));

    protected override void OnDestroy()
    {
        // A newer instance may already have taken the static slot, so only the current holder
        // clears it.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
