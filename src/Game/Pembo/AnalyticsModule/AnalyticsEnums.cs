/*
 * Defines the SDK's own event vocabulary; GameAnalyticsController maps the ad and progression
 * values case by case, so their numbers need not match the service's.
 */
namespace Pembo.AnalyticsModule;

public enum PemboAdActionType
{
    Request = 0,
    Click = 1,
    Show = 2,
    FailedToShow = 3,
    RewardReceived = 4,
    Completed = 5,
    Skipped = 6,
}

public enum PemboAdType
{
    RewardedVideo = 0,
    Interstitial = 1,
    Banner = 2,
    OfferWall = 3,
}

public enum PemboProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}

public enum PemboMainEventType
{
    Ad = 0,
    Business = 1,
    Progression = 2,
    Design = 3,
}
