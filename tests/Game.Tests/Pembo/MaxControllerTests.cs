/*
 * Tests how MaxController loads, shows and reloads ads, through the SDK facade and the events of
 * the ad service. Failure rates in the settings force the wanted outcome and can be changed in the
 * middle of a test, and the presenter plays the user who watches or closes an ad. Loads that fail
 * are retried with growing waits, and a closed or undisplayable ad is replaced by a new load. A
 * rewarded call leaves a pending callback, which is run by the reward or dropped by an early
 * close.
 */
using Game.AdMediation;
using Pembo.AdvertisementModule;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class MaxControllerTests
{
    /// <summary>
    /// The wait is 2 to the power of the failure count, with the count capped at 6: 5 gives 32, 6
    /// gives 64, and 40 still gives 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(5, 32)]
    [InlineData(6, 64)]
    [InlineData(40, 64)]
    public void RetryDelayDoublesUpToSixtyFourSeconds(int failures, double seconds) => Assert.Equal(seconds, MaxController.RetryDelay(failures));

    [Fact]
    public void FailedLoadsBackOffAndASuccessResetsTheCount()
    {
        using var w = new SdkWorld(s => s.adMediation.loadFailureRate = 1f);
        var loads = new List<double>();
        w.Boot();
        // Notes the simulated time of each failed load; the gaps between these times give the
        // waits.
        w.Max.Interstitial.OnAdLoadFailedEvent += (_, _) => loads.Add(w.World.Time.timeAsDouble);
        // The terms are 0.2 s before the first load, 0.5 s for that load, then the waits of 2, 4
        // and 8 s with 0.5 s of loading each, and a margin of 0.1 s. Failures fall at about 0.7,
        // 3.2, 7.7 and 16.2 s.
        w.StepSeconds(0.2 + 0.5 + 2.5 + 4.5 + 8.5 + 0.1);
        // a load takes 0.5 s, so failure k+1 comes 0.5 s after the retry that waited 2^k s
        Assert.Equal([2.5, 4.5, 8.5], loads.Zip(loads.Skip(1), (a, b) => Math.Round(b - a, 2)));
        MaxController max = w.Sdk.adsManager!.maxController;
        Assert.Equal(4, max.interstitialRetryAttempt);

        w.Settings.adMediation.loadFailureRate = 0f;
        // The fourth failure has already scheduled a retry 16 s later, so success takes about 16.5
        // s, or 330 frames. The limit must leave room for that.
        Assert.True(w.Host.StepUntil(() => w.Max.IsInterstitialReady("inter-unit"), 400));
        Assert.Equal(0, max.interstitialRetryAttempt);

        // show and close the ad: the reload fails again and waits 2 s, not 32
        w.Settings.adMediation.loadFailureRate = 1f;
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Step();
        w.Presenter.WatchToEnd();
        // Drops the earlier times after the ad is closed but before the reload can fail, so the
        // first entry is the reload's own failure.
        loads.Clear();
        // 0.5 s until the reload fails, 2 + 0.5 s until its retry fails, and a margin of 0.1 s.
        w.StepSeconds(0.5 + 2.5 + 0.1);
        Assert.Equal(2, loads.Count);
        Assert.Equal(2.5, Math.Round(loads[1] - loads[0], 2));
    }

    [Fact]
    public void RewardThenCloseRunsTheCallbackOnceAndReportsCompleted()
    {
        using SdkWorld w = new SdkWorld().BootAndLoadAds();
        int rewards = 0;
        w.Sdk.ShowRewardedAd("revive", () => rewards++);
        w.Step();
        w.Presenter.WatchToEnd();
        w.Step(2);
        Assert.Equal(1, rewards);
        Assert.Equal("Undefined RewardedVideo revive", w.AdEvents()[^1]); // Completed reaches the service as undefined
        Assert.False(w.Sdk.adsManager!.maxController.hasPendingReward);
        // a new rewarded ad is asked for at once
        Assert.Equal(2, w.Max.events.Named("load").Count(e => (string?)e["adUnit"] == "rewarded-unit"));
    }

    [Fact]
    public void CloseBeforeTheRewardDropsTheCallbackAndReportsSkipped()
    {
        using SdkWorld w = new SdkWorld().BootAndLoadAds();
        int rewards = 0;
        w.Sdk.ShowRewardedAd("newSkin", () => rewards++);
        w.Step();
        // Kept because the late reward below needs the ad's info after the presenter is done with
        // it.
        AdShowing ad = w.Presenter.current!;
        w.Presenter.CloseEarly();
        w.Step(2);
        Assert.Equal("FailedShow RewardedVideo newSkin", w.AdEvents()[^1]); // Skipped reaches the service as failed show

        // a reward reported after the close runs nothing
        w.Max.Rewarded.RaiseReward("rewarded-unit", new MaxReward("reward", 1), ad.info);
        Assert.Equal(0, rewards);
        Assert.DoesNotContain("RewardReceived RewardedVideo newSkin", w.AdEvents());
        // An ad that was skipped is used up too, so it is replaced just like a watched one.
        Assert.Equal(2, w.Max.events.Named("load").Count(e => (string?)e["adUnit"] == "rewarded-unit"));
    }

    [Fact]
    public void ADisplayFailureReloadsAtOnceWithoutAnAdEvent()
    {
        using SdkWorld w = new SdkWorld().BootAndLoadAds();
        // Set after the ads have loaded, so that loading succeeds and only the display fails.
        w.Settings.adMediation.displayFailureRate = 1f;
        int rewards = 0;
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Sdk.ShowRewardedAd("revive", () => rewards++);
        // Counted after the calls, which send their own Request and Show events; anything added
        // later would come from the display failure.
        int adEvents = w.AdEvents().Count;
        w.Step(2);
        Assert.Equal(adEvents, w.AdEvents().Count);
        // The first load plus the reload, already asked for after two frames and so without a
        // retry wait.
        Assert.Equal(2, w.Max.events.Named("load").Count(e => (string?)e["adUnit"] == "inter-unit"));
        Assert.Equal(2, w.Max.events.Named("load").Count(e => (string?)e["adUnit"] == "rewarded-unit"));
        // the rewarded display failure keeps the pending callback
        Assert.True(w.Sdk.adsManager!.maxController.hasPendingReward);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void ShowPassesThePlacementSoCloseEventsCarryIt()
    {
        using SdkWorld w = new SdkWorld().BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Step();
        w.Presenter.WatchToEnd();
        w.Step(2);
        Assert.Equal("restartLevel", w.Max.events.Named("show").Single()["placement"]);
        // The close event comes last and still carries the placement, which the controller handed
        // over with the show call.
        Assert.Equal("Undefined Interstitial restartLevel", w.AdEvents()[^1]);
    }

    [Theory]
    [InlineData(BannerPosition.TopLeft, MaxBannerPosition.TopLeft, false, 320f)]
    [InlineData(BannerPosition.BottomRight, MaxBannerPosition.BottomRight, true, 728f)]
    [InlineData((BannerPosition)7, MaxBannerPosition.BottomCenter, false, 320f)]
    public void AnEnabledBannerIsCreatedPlacedSizedAndShown(BannerPosition position, MaxBannerPosition expected, bool tablet, float width)
    {
        // The banner is switched on at the component, which is what the SDK goes by, and before
        // Boot so that the setting is there when ads start.
        using var w = new SdkWorld(s => s.adMediation.isTablet = tablet) { bannerOnComponent = true, bannerPositionOnComponent = position };
        w.Boot();
        w.StepSeconds(1);
        // Single also rules out a second banner created by a repeated start.
        BannerState banner = Assert.Single(w.Max.banners.Values);
        Assert.Equal("banner-unit", banner.adUnitId);
        Assert.Equal(expected, banner.position);
        // Width follows the device kind and not the position: 728 on a tablet, 320 otherwise.
        Assert.Equal(width, banner.width);
        Assert.Equal(Engine.Color.Black, banner.background);
        Assert.True(banner.visible);
        // a banner impression pays like any other
        Assert.Contains(Game.AppPlatform.FirebaseAnalytics.Instance!.events.Recent, e => (string?)e["name"] == "ad_impression");
    }
}
