/*
 * Tests the calls a game makes on PemboSDK: showing ads, asking whether one is ready, design
 * events and delayed actions. They set the load failure rate to 0 or 1 to decide whether an ad
 * exists, make the call, and compare the ad events, the callbacks and the analytics records that
 * follow. Events of a show call are sent during the call itself, while display, reward and close
 * need further frames and the presenter. Placements stay in a request history for five seconds,
 * and that history decides which events a repeated call sends.
 */
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Game.Tests.Sdk;

/// <summary>
/// Shares the collection with the other SDK tests, so that no two of them use the static SDK
/// instance at the same time.
/// </summary>
[Collection("GameWorld")]
public sealed class FacadeTests
{
    /// <summary>
    /// A placement still in the history drops the Request event and, with no ad ready, the
    /// FailedShow event too. Clicked is sent for rewarded calls in all four combinations, and Show
    /// whenever an ad is ready. So a repeated interstitial without an ad sends nothing, while a
    /// repeated rewarded call without one sends Clicked and still runs the failure callback.
    /// </summary>
    public static TheoryData<string, bool, bool, string[], bool> ShowCases => new()
    {
        // type, placement repeated, ad ready, events sent by the call (action and type), failure callback at once
        { "interstitial", false, true, ["Request Interstitial", "Show Interstitial"], false },
        { "interstitial", false, false, ["Request Interstitial", "FailedShow Interstitial"], false },
        { "interstitial", true, true, ["Show Interstitial"], false },
        { "interstitial", true, false, [], false },
        { "rewarded", false, true, ["Request RewardedVideo", "Clicked RewardedVideo", "Show RewardedVideo"], false },
        { "rewarded", false, false, ["Request RewardedVideo", "Clicked RewardedVideo", "FailedShow RewardedVideo"], true },
        { "rewarded", true, true, ["Clicked RewardedVideo", "Show RewardedVideo"], false },
        { "rewarded", true, false, ["Clicked RewardedVideo"], true },
    };

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void ShowCallsSendTheirEventsInOrder(string type, bool repeated, bool ready, string[] expected, bool failsAtOnce)
    {
        // Rates of 0 and 1 leave no chance in the outcome: loads either all succeed or all fail.
        using var w = new SdkWorld(s => s.adMediation.loadFailureRate = ready ? 0f : 1f);
        if (ready)
        {
            w.BootAndLoadAds();
        }
        else
        {
            w.Boot();
            // One second is enough for the first load attempt to have come back as failed before
            // the call under test.
            w.StepSeconds(1);
        }
        if (repeated)
        {
            // the history is shared by both kinds: an earlier call of the other kind puts the placement in it
            // without using up the ad this call will ask for
            if (type == "interstitial")
            {
                w.Sdk.ShowRewardedAd("p");
            }
            else
            {
                w.Sdk.ShowInterstitialAd("p");
            }
            // These steps take 3 x 0.05 = 0.15 s together, well within the five seconds for which
            // the placement is remembered.
            w.Step();
            w.Presenter.WatchToEnd();
            w.Step(2);
        }
        // Events so far, including those of the preparing call, are counted here and skipped
        // below.
        int before = w.AdEvents().Count;
        var calls = new List<string>();
        if (type == "interstitial")
        {
            w.Sdk.ShowInterstitialAd("p");
        }
        else
        {
            w.Sdk.ShowRewardedAd("p", () => calls.Add("success"), () => calls.Add("failure"));
        }

        // No frame has run since the call, so this also proves that the events, and the failure
        // callback below, come synchronously.
        Assert.Equal(expected.Select(e => e + " p"), w.AdEvents().Skip(before));
        Assert.Equal(failsAtOnce ? ["failure"] : Array.Empty<string>(), calls);

        if (type == "rewarded" && ready)
        {
            // the success callback comes later, once, after the reward-received event
            w.Step();
            Assert.Empty(calls);
            int atReward = -1;
            w.Presenter.current!.Finish(watchedToEnd: true);
            w.Step(2);
            Assert.Equal(["success"], calls);
            // Skips the events sent by the call itself, which leaves the reward at index 0 and the
            // close at index 1.
            List<string> after = w.AdEvents().Skip(before + expected.Length).ToList();
            atReward = after.IndexOf("RewardReceived RewardedVideo p");
            Assert.Equal(0, atReward);
            Assert.Equal("Undefined RewardedVideo p", after[1]); // the close, reported as completed
        }
    }

    [Fact]
    public void SuccessCallbackRunsAfterTheRewardEventWasSent()
    {
        using SdkWorld w = new SdkWorld().BootAndLoadAds();
        string? lastEventAtCallback = null;
        // The callback reads the newest event at the moment it runs. Finding the reward there
        // shows that the reward event was already sent and the close event not yet.
        w.Sdk.ShowRewardedAd("revive", () => lastEventAtCallback = w.AdEvents()[^1]);
        w.Step();
        w.Presenter.WatchToEnd();
        w.Step(2);
        Assert.Equal("RewardReceived RewardedVideo revive", lastEventAtCallback);
    }

    [Fact]
    public void RequestHistoryForgetsAPlacementFiveSecondsAfterItWasAdded()
    {
        // No ad ever loads, so a remembered placement sends nothing and a new one sends exactly
        // two events, Request and FailedShow.
        using var w = new SdkWorld(s => s.adMediation.loadFailureRate = 1f);
        w.Boot();
        w.Step();
        w.Sdk.ShowInterstitialAd("restartLevel");
        Assert.Equal(["Request Interstitial restartLevel", "FailedShow Interstitial restartLevel"], w.AdEvents());

        w.Step(99); // 4.95 s later: still remembered, nothing is sent
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Sdk.ShowInterstitialAd("other");
        // Two events from the first call and two from "other"; the repeated "restartLevel" added
        // none.
        Assert.Equal(4, w.AdEvents().Count); // only "other" was new

        // 99 + 1 steps of 0.05 s make 5.00 s. The repeated call at 4.95 s did not renew the entry,
        // or it would still be remembered now.
        w.Step(1); // 5 s after the first call its entry is gone
        w.Sdk.ShowInterstitialAd("restartLevel");
        Assert.Equal(["Request Interstitial restartLevel", "FailedShow Interstitial restartLevel"], w.AdEvents().Skip(4));
        // "other" was added at 4.95 s and has most of its time left. "restartLevel" was removed
        // and added again, so it now comes second.
        Assert.Equal(["other", "restartLevel"], w.Sdk.requestHistory);
    }

    [Fact]
    public void RewardedOptionAvailableSendsADesignEvent()
    {
        using SdkWorld w = new SdkWorld().Boot();
        w.Sdk.RewardedOptionAvailable("revive");
        Assert.Equal("rewarded_option_available:revive", w.GameAnalytics.events.Named("design").Single()["eventId"]);
    }

    [Fact]
    public void IsAdTypeReadyAnswersOnlyForTheFullScreenKinds()
    {
        using SdkWorld w = new SdkWorld().BootAndLoadAds();
        // Both ads are loaded first, so the refusals for the other kinds can't be explained by ads
        // that are still loading.
        Assert.True(w.Sdk.IsAdTypeReady(PemboAdType.Interstitial));
        Assert.True(w.Sdk.IsAdTypeReady(PemboAdType.RewardedVideo));
        Assert.False(w.Sdk.IsAdTypeReady(PemboAdType.Banner));
        Assert.False(w.Sdk.IsAdTypeReady(PemboAdType.OfferWall));
    }

    [Fact]
    public void AdImpressionCarriesSevenParametersInOrderWithTheirKinds()
    {
        using SdkWorld w = new SdkWorld().BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Step();
        // The event's own name is "event"; the name given to the analytics call is a field inside
        // it. Single also makes sure that one display reports one impression.
        var impression = Game.AppPlatform.FirebaseAnalytics.Instance!.events.Named("event").Single(e => (string?)e["name"] == "ad_impression");
        // A list of pairs and not a dictionary, so the order in which parameters were passed can
        // be checked.
        var parameters = (List<KeyValuePair<string, object?>>)impression["parameters"]!;
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "ad_placement", "value", "currency"], parameters.Select(p => p.Key));
        // Only the value is numeric; the other six parameters must arrive as strings.
        Assert.All(parameters.Where(p => p.Key != "value"), p => Assert.IsType<string>(p.Value));
        Assert.IsType<double>(parameters.Single(p => p.Key == "value").Value);
        Assert.Equal("AppLovin", parameters[0].Value);
        Assert.Equal("inter-unit", parameters[2].Value);
        Assert.Equal("restartLevel", parameters[4].Value); // the placement the game asked for
        Assert.Equal(w.Settings.adMediation.interstitialRevenue, parameters[5].Value);
        Assert.Equal("USD", parameters[6].Value);

        // The same impression is also reported to attribution, once, with matching source,
        // placement and ad unit.
        var revenue = Game.Attribution.Adjust.Instance!.events.Named("ad_revenue").Single();
        Assert.Equal("AppLovin", revenue["source"]);
        Assert.Equal("restartLevel", revenue["placement"]);
        Assert.Equal("inter-unit", revenue["adUnit"]);
    }

    [Fact]
    public void InvokeAfterDelayRunsOnceAfterTheDelay()
    {
        using SdkWorld w = new SdkWorld().Boot();
        int runs = 0;
        w.Sdk.InvokeAfterDelay(() => runs++, 1f);
        // 19 x 0.05 = 0.95 s, one frame short of the delay; the next step reaches 1.00 s.
        w.Step(19);
        Assert.Equal(0, runs);
        w.Step(1);
        Assert.Equal(1, runs);
        // Time for two more delays, so an action that repeats would be counted again.
        w.StepSeconds(2);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void FacebookAppIdComesFromTheCoreData()
    {
        using SdkWorld w = new SdkWorld().Boot();
        Assert.Equal("fb-app", w.Sdk.GetFacebookAppId());
        Assert.Same(PemboSDK.Instance, w.Sdk);
    }
}
