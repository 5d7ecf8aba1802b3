/*
 * Translates the SDK's ad, progression and design events into calls on the game analytics service.
 * The constructor configures and starts the service for the current world, so it must run before
 * any event is sent. Each event method then looks the running service up again, maps the SDK's
 * enums to the service's, and throws if no service is running.
 */
using Engine;
using Game.GameAnalytics;
using Pembo.CoreModule;

namespace Pembo.AnalyticsModule;

/// <summary>Starts the game analytics service and sends it ad, progression and design events.</summary>
public sealed class GameAnalyticsController
{
    public GameAnalyticsController(string gameKey, string secretKey)
    {
        World world = PemboSDK.Instance?.World ?? throw new InvalidOperationException("the SDK is not booted");
        GameAnalyticsService ga = GameAnalyticsService.Get(world);
        // The platform is added first because both keys are then stored under index 0, and both
        // are in place before Initialize.
        ga.AddPlatform("Android");
        ga.UpdateGameKey(0, gameKey);
        ga.UpdateSecretKey(0, secretKey);
        ga.Initialize();
        ga.SubscribeMaxImpressions();
    }

    private static GameAnalyticsService Service =>
        GameAnalyticsService.Instance ?? throw new InvalidOperationException("the game analytics service is not running");

    /// <summary>
    /// The service takes the SDK name before the event name, the reverse of this method's order;
    /// both are strings, so a mix-up would compile.
    /// </summary>
    public void NewAdEvent(PemboAdActionType adActionType, PemboAdType adType, string eventName, string sdkName) =>
        Service.NewAdEvent(MapAction(adActionType), MapType(adType), sdkName, eventName);

    public void NewProgressionEvent(PemboProgressionStatus progressionStatus, IReadOnlyList<string> progressionData)
    {
        GAProgressionStatus status = MapStatus(progressionStatus);
        // The list length picks the overload: two names send both as levels, while an empty list
        // or four names send nothing and raise no error.
        switch (progressionData.Count)
        {
            case 1:
                Service.NewProgressionEvent(status, progressionData[0]);
                break;
            case 2:
                Service.NewProgressionEvent(status, progressionData[0], progressionData[1]);
                break;
            case 3:
                Service.NewProgressionEvent(status, progressionData[0], progressionData[1], progressionData[2]);
                break;
            default:
                break; // the service takes one to three level names; anything else is not sent
        }
    }

    public void NewDesignEvent(string eventName, IReadOnlyList<string> eventValues)
    {
        // Joins the parts with colons: "level" with "3" and "win" gives "level:3:win", and an
        // empty list gives just "level". Values are not escaped, so a colon inside one adds a
        // further part.
        string id = eventName;
        foreach (string value in eventValues)
        {
            id += ":" + value;
        }
        Service.NewDesignEvent(id);
    }

    /// <summary>
    /// FailedToShow and Skipped both become FailedShow, so the service cannot tell them apart.
    /// </summary>
    internal static GAAdAction MapAction(PemboAdActionType action) => action switch
    {
        PemboAdActionType.Request => GAAdAction.Request,
        PemboAdActionType.Click => GAAdAction.Clicked,
        PemboAdActionType.Show => GAAdAction.Show,
        PemboAdActionType.FailedToShow => GAAdAction.FailedShow,
        PemboAdActionType.RewardReceived => GAAdAction.RewardReceived,
        PemboAdActionType.Completed => GAAdAction.Undefined,
        PemboAdActionType.Skipped => GAAdAction.FailedShow,
        _ => GAAdAction.Undefined,
    };

    /// <summary>
    /// A number with no declared name, such as (PemboAdType)9, becomes Undefined instead of
    /// throwing.
    /// </summary>
    internal static GAAdType MapType(PemboAdType type) => type switch
    {
        PemboAdType.RewardedVideo => GAAdType.RewardedVideo,
        PemboAdType.Interstitial => GAAdType.Interstitial,
        PemboAdType.Banner => GAAdType.Banner,
        PemboAdType.OfferWall => GAAdType.OfferWall,
        _ => GAAdType.Undefined,
    };

    /// <summary>
    /// Undeclared values become Undefined here too, and the event is still sent.
    /// </summary>
    internal static GAProgressionStatus MapStatus(PemboProgressionStatus status) => status switch
    {
        PemboProgressionStatus.Start => GAProgressionStatus.Start,
        PemboProgressionStatus.Complete => GAProgressionStatus.Complete,
        PemboProgressionStatus.Fail => GAProgressionStatus.Fail,
        _ => GAProgressionStatus.Undefined,
    };
}
