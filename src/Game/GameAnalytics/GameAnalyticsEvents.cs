/*
 * Turns analytics calls into named entries of one event log. Platforms are added first, their keys
 * are then filled in by index, and `Initialize` calls `RecordStart`, which notes whether the first
 * platform has both keys. Paid ad impressions take a second path: once `SubscribeMaxImpressions`
 * has attached its handlers, the mediation service's own events feed the same log. Enum values are
 * logged by name, so renaming a member changes the recorded text.
 */
using Engine;
using Game.AdMediation;
using Game.Platform;

namespace Game.GameAnalytics;

public enum GAAdAction
{
    Undefined = 0,
    Clicked,
    Show,
    FailedShow,
    RewardReceived,
    Request,
    Loaded,
}

public enum GAAdType
{
    Undefined = 0,
    Video,
    RewardedVideo,
    Playable,
    Interstitial,
    OfferWall,
    Banner,
}

public enum GAProgressionStatus
{
    Undefined = 0,
    Start,
    Complete,
    Fail,
}

/// <summary>
/// The event side of the game analytics stand-in: its platform keys, and the ad, progression and design events it is
/// sent, recorded as JSON Lines in "Events/game-analytics.jsonl". Keys are recorded only as present or missing.
/// </summary>
public sealed partial class GameAnalyticsService
{
    /// <summary>
    /// The position in this list is the index the two key updates take, so the order of
    /// `AddPlatform` calls matters: the first platform added is 0. Both keys start empty.
    /// </summary>
    private readonly List<(string platform, string gameKey, string secretKey)> _platforms = new();
    private EventLog? _events;
    private bool _subscribedToMax;

    /// <summary>
    /// Created on first access, so the persistent data path is read at that moment and not when the
    /// component is built.
    /// </summary>
    public EventLog events => _events ??= new EventLog("game-analytics", Application.persistentDataPath, Debug);

    /// <summary>The world's service, created on first use (not started).</summary>
    public static GameAnalyticsService Get(World world) =>
        Instance != null && !Instance.destroyed && Instance.World == world
            ? Instance
            : world.Instantiate(Template).GetComponent<GameAnalyticsService>()!;

    public void AddPlatform(string platform)
    {
        _platforms.Add((platform, "", ""));
        events.Record("add_platform", ("platform", platform));
    }

    public void UpdateGameKey(int platformIndex, string gameKey)
    {
        // An index outside the list changes no platform, yet the entry below is still written with
        // that index. A null key is stored as empty text, so `RecordStart` can read its length.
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

    private void RecordStart()
    {
        // Index 0 alone decides: keys set only on platform 1 still give "missing". The count is
        // tested first so that an empty list is not indexed. `Initialize` gets here once, so keys
        // set later do not alter the entry.
        bool keys = _platforms.Count > 0 && _platforms[0].gameKey.Length > 0 && _platforms[0].secretKey.Length > 0;
        events.Record("initialize", ("keys", keys ? "present" : "missing"));
    }

    /// <summary>Listens to the ad mediation service's paid impressions, as the service's integration for it does.</summary>
    public void SubscribeMaxImpressions()
    {
        events.Record("subscribe_max_impressions");
        // The flag is set only after the mediation service was found, so a call made too early can
        // be repeated later, while a repeat after success cannot attach the handlers twice and log
        // each impression double.
        if (_subscribedToMax || MaxSdk.Instance is not MaxSdk max)
        {
            return;
        }
        _subscribedToMax = true;
        max.Interstitial.OnAdRevenuePaidEvent += (_, ad) => RecordImpression(ad);
        max.Rewarded.OnAdRevenuePaidEvent += (_, ad) => RecordImpression(ad);
        max.Banner.OnAdRevenuePaidEvent += (_, ad) => RecordImpression(ad);
    }

    private void RecordImpression(MaxAdInfo ad) =>
        events.Record("impression", ("format", ad.AdFormat), ("network", ad.NetworkName), ("placement", ad.Placement), ("revenue", ad.Revenue));

    public void NewAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) =>
        events.Record("ad", ("action", action.ToString()), ("type", type.ToString()), ("sdkName", sdkName), ("placement", placement));

    public void NewProgressionEvent(GAProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null) =>
        events.Record("progression", ("status", status.ToString()), ("progression01", progression01), ("progression02", progression02), ("progression03", progression03));

    public void NewDesignEvent(string eventId) => events.Record("design", ("eventId", eventId));
}
