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

/// <summary>The event side of the game analytics service: set-up with keys, ad, progression and design events.</summary>
public interface IGameAnalyticsEvents
{
    void AddPlatform(string platform);
    void UpdateGameKey(int platformIndex, string gameKey);
    void UpdateSecretKey(int platformIndex, string secretKey);
    void Initialize();
    void SubscribeMaxImpressions();
    void NewAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement);
    void NewProgressionEvent(GAProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null);
    void NewDesignEvent(string eventId);
}
