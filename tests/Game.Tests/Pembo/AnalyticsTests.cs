/*
 * Checks how the game's own analytics calls are translated for the GameAnalytics service. The
 * first class tests the static mappings from the game's enums to the service's, which need no
 * world. The second boots a world, sends events through the SDK and reads what the service
 * recorded, including its set-up order.
 */
using Game.GameAnalytics;
using Pembo.AnalyticsModule;

namespace Game.Tests.Sdk;

public sealed class AnalyticsMapTests
{
    /// <summary>
    /// Two results are not obvious from the names: Completed has no counterpart and becomes
    /// Undefined, while Skipped is reported as FailedShow. The cast 42 shows that a number without
    /// a mapping gives Undefined instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(PemboAdActionType.Request, GAAdAction.Request)]
    [InlineData(PemboAdActionType.Click, GAAdAction.Clicked)]
    [InlineData(PemboAdActionType.Show, GAAdAction.Show)]
    [InlineData(PemboAdActionType.FailedToShow, GAAdAction.FailedShow)]
    [InlineData(PemboAdActionType.RewardReceived, GAAdAction.RewardReceived)]
    [InlineData(PemboAdActionType.Completed, GAAdAction.Undefined)]
    [InlineData(PemboAdActionType.Skipped, GAAdAction.FailedShow)]
    [InlineData((PemboAdActionType)42, GAAdAction.Undefined)]
    public void AdActions(PemboAdActionType action, GAAdAction expected) => Assert.Equal(expected, GameAnalyticsController.MapAction(action));

    [Theory]
    [InlineData(PemboAdType.RewardedVideo, GAAdType.RewardedVideo)]
    [InlineData(PemboAdType.Interstitial, GAAdType.Interstitial)]
    [InlineData(PemboAdType.Banner, GAAdType.Banner)]
    [InlineData(PemboAdType.OfferWall, GAAdType.OfferWall)]
    [InlineData((PemboAdType)9, GAAdType.Undefined)]
    public void AdTypes(PemboAdType type, GAAdType expected) => Assert.Equal(expected, GameAnalyticsController.MapType(type));

    [Theory]
    [InlineData(PemboProgressionStatus.Start, GAProgressionStatus.Start)]
    [InlineData(PemboProgressionStatus.Complete, GAProgressionStatus.Complete)]
    [InlineData(PemboProgressionStatus.Fail, GAProgressionStatus.Fail)]
    [InlineData((PemboProgressionStatus)5, GAProgressionStatus.Undefined)]
    public void ProgressionStatuses(PemboProgressionStatus status, GAProgressionStatus expected) =>
        Assert.Equal(expected, GameAnalyticsController.MapStatus(status));
}

/// <summary>
/// Shares the collection with the other world tests, so they do not run side by side.
/// </summary>
[Collection("GameWorld")]
public sealed class AnalyticsModuleTests
{
    /// <summary>
    /// With no name or with four, the event is dropped whole: it is neither cut to three names nor
    /// logged as an error. The dash is this test's own mark for a null name, so the second case
    /// proves that missing names stay null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "PlayerLevel" }, "Start PlayerLevel - -")]
    [InlineData(new[] { "PlayerLevel", "12" }, "Start PlayerLevel 12 -")]
    [InlineData(new[] { "a", "b", "c" }, "Start a b c")]
    [InlineData(new[] { "a", "b", "c", "d" }, null)]
    public void ProgressionEventsTakeOneToThreeNames(string[] names, string? sent)
    {
        using SdkWorld w = new SdkWorld().Boot();
        w.Sdk.SendProgressionEvent(PemboProgressionStatus.Start, names);
        List<string> events = [.. w.GameAnalytics.events.Named("progression")
            .Select(e => $"{e["status"]} {e["progression01"]} {e["progression02"] ?? "-"} {e["progression03"] ?? "-"}")];
        Assert.Equal(sent == null ? [] : [sent], events);
        Assert.Empty(w.Log.Errors);
    }

    /// <summary>
    /// Values are joined as they are, without escaping. "a:b" and "c" therefore give e:a:b:c, the
    /// same id that three separate values would give. With no values the name stands alone, without
    /// a trailing colon.
    /// </summary>
    [Theory]
    [InlineData("DemoDesignEvent", new string[0], "DemoDesignEvent")]
    [InlineData("rewarded_option_available", new[] { "revive" }, "rewarded_option_available:revive")]
    [InlineData("e", new[] { "a:b", "c" }, "e:a:b:c")]
    public void DesignEventsJoinTheirValuesWithColons(string name, string[] values, string id)
    {
        using SdkWorld w = new SdkWorld().Boot();
        w.Sdk.SendDesignEvent(name, values);
        Assert.Equal(id, w.GameAnalytics.events.Named("design").Single()["eventId"]);
    }

    [Fact]
    public void TheServiceIsSetUpWithTheAndroidKeysInOrderWithoutRecordingThem()
    {
        using SdkWorld w = new SdkWorld().Boot();
        // The order matters: platform and keys have to be in place before initialize. Only the
        // first five events are compared, so whatever is recorded later does not disturb the test.
        Assert.Equal(["add_platform", "update_game_key", "update_secret_key", "initialize", "subscribe_max_impressions"],
            w.GameAnalytics.events.Recent.Select(e => e.name).Take(5));
        // The recorder stores a mark that the key was given, not the key.
        Assert.Equal("present", w.GameAnalytics.events.Named("update_secret_key").Single()["secretKey"]);
    }

    [Fact]
    public void AdEventsPassThePlacementAndTheSdkName()
    {
        using SdkWorld w = new SdkWorld().Boot();
        w.Sdk.SendAdEvent(PemboAdActionType.Show, PemboAdType.Interstitial, "restartLevel", "MAX");
        var ad = w.GameAnalytics.events.Named("ad").Single();
        // Both are plain strings, so swapping them on the way to the service would still compile;
        // this comparison would catch it.
        Assert.Equal(("MAX", "restartLevel"), ((string?)ad["sdkName"], (string?)ad["placement"]));
    }
}
