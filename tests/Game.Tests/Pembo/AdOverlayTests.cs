/*
 * Drives the ad overlay and the banner view through an SdkWorld. A show call on w.Sdk reaches
 * w.Max, which hands the ad to its presenter, the overlay; the tests then step the world, click
 * the buttons by object path, and read the result from the card, the time scale and the ad events.
 * Steps are needed after each show or click before the effect is checked. The view has to be
 * attached before the world is booted.
 */
using Engine;
using Game.AdMediation;
using Game.Platform;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class AdOverlayTests
{
    private const string Card = "Platform Services/Ad Overlay/Card";

    /// <summary>
    /// Sets short ad lengths, 3 seconds for an interstitial and 4 for a rewarded ad, which the
    /// countdown texts and waits below depend on. The overlay becomes the presenter before ads are
    /// loaded. The caller owns the returned world and disposes it.
    /// </summary>
    private static (SdkWorld w, AdOverlay overlay) WithOverlay()
    {
        var w = new SdkWorld(s =>
        {
            s.adMediation.interstitialSeconds = 3f;
            s.adMediation.rewardedSeconds = 4f;
        });
        AdOverlay overlay = AdOverlay.Create(w.World, PlatformServices.Current!.transform);
        w.Max.presenter = overlay;
        w.BootAndLoadAds();
        return (w, overlay);
    }

    /// <summary>
    /// FindByPath throws when nothing is at the path, which counts as inactive here. A check for
    /// false therefore passes both for a hidden object and for one that does not exist, so a
    /// mistyped path would pass it too.
    /// </summary>
    private static bool Active(World world, string path)
    {
        try
        {
            return world.FindByPath(path).activeInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    [Fact]
    public void AnInterstitialCountsDownThenOffersCloseAndPausesTheGameMeanwhile()
    {
        (SdkWorld w, AdOverlay overlay) = WithOverlay();
        using (w)
        {
            w.Sdk.ShowInterstitialAd("restartLevel");
            w.Step(2);
            Assert.True(Active(w.World, Card));
            Assert.Equal("Close in 3", w.World.FindByPath(Card + "/Countdown").GetComponent<Text>()!.text);
            Assert.Contains("restartLevel", w.World.FindByPath(Card + "/Detail").GetComponent<Text>()!.text, StringComparison.Ordinal);
            Assert.False(Active(w.World, Card + "/CloseButton"));
            Assert.False(Active(w.World, Card + "/SkipButton"));
            Assert.Equal(0f, w.World.Time.timeScale);

            // With the time scale at 0, the countdown has to run on time that the scale does not
            // touch. Three seconds of frames must leave game time exactly as it was.
            double gameTime = w.World.Time.timeAsDouble;
            w.StepSeconds(3);
            Assert.Equal(gameTime, w.World.Time.timeAsDouble); // game time stood still
            Assert.True(Active(w.World, Card + "/CloseButton"));
            w.Host.Click(Card + "/CloseButton");
            w.Step();
            Assert.False(Active(w.World, "Platform Services/Ad Overlay"));
            Assert.Equal(1f, w.World.Time.timeScale);
            // An interstitial closed by its button ends with the result Undefined and the
            // placement name, as the last event.
            Assert.Equal("Undefined Interstitial restartLevel", w.AdEvents()[^1]);
        }
    }

    [Fact]
    public void ARewardedAdPaysOnlyWhenWatchedToTheEnd()
    {
        (SdkWorld w, AdOverlay overlay) = WithOverlay();
        using (w)
        {
            int rewards = 0;
            w.Sdk.ShowRewardedAd("revive", () => rewards++);
            w.Step(2);
            Assert.Equal("Reward in 4", w.World.FindByPath(Card + "/Countdown").GetComponent<Text>()!.text);
            w.Host.Click(Card + "/SkipButton"); // leaving early
            w.Step(2);
            // Leaving early must not call the reward callback, though the ad itself is over.
            Assert.Equal(0, rewards);
            Assert.Equal("FailedShow RewardedVideo revive", w.AdEvents()[^1]); // skipped

            // Showing an ad uses it up, so the next one has to load first; the wait gives up after
            // 200 steps.
            Assert.True(w.Host.StepUntil(() => w.Max.IsRewardedAdReady("rewarded-unit"), 200));
            w.Sdk.ShowRewardedAd("revive", () => rewards++);
            w.Step(2);
            w.StepSeconds(4);
            Assert.Equal("Reward earned", w.World.FindByPath(Card + "/Countdown").GetComponent<Text>()!.text);
            Assert.False(Active(w.World, Card + "/SkipButton"));
            w.Host.Click(Card + "/CloseButton");
            w.Step(2);
            // The counter is shared by both ads, so 1 means that only the one watched to the end
            // paid.
            Assert.Equal(1, rewards);
            // The order matters: the reward is reported before the event that ends the ad.
            Assert.Equal(["RewardReceived RewardedVideo revive", "Undefined RewardedVideo revive"], w.AdEvents()[^2..]);
        }
    }

    /// <summary>
    /// The reward line: neutral while it counts, green once the reward is earned, red when the ad is left early,
    /// which the card says for a moment (the game still paused) before it goes. A new ad during that moment starts
    /// clean, and the game runs again once it closes.
    /// </summary>
    [Fact]
    public void TheRewardLineShowsEarnedInGreenAndNotEarnedInRed()
    {
        (SdkWorld w, AdOverlay overlay) = WithOverlay();
        using (w)
        {
            // Fetched once, before any ad is shown, and read for each ad that follows, so the
            // overlay has to reuse one card and not build a new one per ad.
            Text line = w.World.FindByPath(Card + "/Countdown").GetComponent<Text>()!;
            w.Sdk.ShowRewardedAd("revive", () => { });
            w.Step(2);
            Assert.Equal(AdOverlay.CountingColor, line.color);
            w.Host.Click(Card + "/SkipButton");
            w.Step(2);
            Assert.Equal("FailedShow RewardedVideo revive", w.AdEvents()[^1]); // over at once
            Assert.True(Active(w.World, Card));
            Assert.Equal("Reward not earned", line.text);
            Assert.Equal(AdOverlay.NotEarnedColor, line.color);
            // The note offers no button, so it has to go away by itself.
            Assert.False(Active(w.World, Card + "/SkipButton") || Active(w.World, Card + "/CloseButton"));
            Assert.Equal(0f, w.World.Time.timeScale);
            // The extra 0.1 carries the world past the end of the note and not just up to it.
            w.StepSeconds(AdOverlay.NotEarnedSeconds + 0.1);
            Assert.False(Active(w.World, "Platform Services/Ad Overlay"));
            Assert.Equal(1f, w.World.Time.timeScale);

            Assert.True(w.Host.StepUntil(() => w.Max.IsRewardedAdReady("rewarded-unit"), 200));
            w.Sdk.ShowRewardedAd("revive", () => { });
            w.Step(2);
            w.StepSeconds(4);
            Assert.Equal("Reward earned", line.text);
            Assert.Equal(AdOverlay.EarnedColor, line.color);
            // If the two colours were equal, the checks above could not tell earned from not
            // earned.
            Assert.NotEqual(AdOverlay.NotEarnedColor, AdOverlay.EarnedColor);
            w.Host.Click(Card + "/CloseButton");
            w.Step(2);

            // left early, then an interstitial while the note still shows
            Assert.True(w.Host.StepUntil(() => w.Max.IsRewardedAdReady("rewarded-unit"), 200));
            w.Sdk.ShowRewardedAd("revive", () => { });
            w.Step(2);
            w.Host.Click(Card + "/SkipButton");
            // One step only, well within the note's time, so that the interstitial arrives while
            // the note is still up.
            w.Step();
            Assert.Equal("Reward not earned", line.text);
            w.Sdk.ShowInterstitialAd("restartLevel");
            w.Step(2);
            Assert.Equal("Close in 3", line.text);
            Assert.Equal(AdOverlay.CountingColor, line.color);
            // The card must last the interstitial's full three seconds; a note timer still running
            // from the skipped ad could take it away before the click on Close.
            w.StepSeconds(3);
            w.Host.Click(Card + "/CloseButton");
            w.Step(2);
            Assert.False(Active(w.World, "Platform Services/Ad Overlay"));
            Assert.Equal(1f, w.World.Time.timeScale);
        }
    }

    /// <summary>The card and each of its controls lie inside the window, and the controls inside the card, in any window shape.</summary>
    [Theory]
    [InlineData(600, 1300)]
    [InlineData(1200, 700)]
    [InlineData(900, 900)]
    public void TheCardAndItsControlsStayOnScreenInAnyWindowShape(int width, int height)
    {
        (SdkWorld w, AdOverlay overlay) = WithOverlay();
        using (w)
        {
            // The window gets its size before the ad is shown, so the card is laid out for this
            // shape from the start.
            w.Host.screenWidth = width;
            w.Host.screenHeight = height;
            var window = new UIRect(0f, 0f, width, height);
            int rewards = 0;
            w.Sdk.ShowRewardedAd("revive", () => rewards++);
            w.Step(2);
            UIRect card = Rect(w, Card);
            AssertInside(card, window, "the card");
            Assert.True(Active(w.World, Card + "/SkipButton"));
            AssertInside(Rect(w, Card + "/SkipButton"), card, "Skip");
            // Both lie inside the card, so the check above would not notice the button covering
            // the title.
            AssertClear(Rect(w, Card + "/SkipButton"), Rect(w, Card + "/Title"), "Skip and the title");

            w.StepSeconds(4);
            Assert.True(Active(w.World, Card + "/CloseButton"));
            AssertInside(Rect(w, Card + "/CloseButton"), card, "Close");
            // the viewer can close it where it stands, and is paid
            w.Host.Click(Card + "/CloseButton");
            w.Step(2);
            Assert.False(Active(w.World, "Platform Services/Ad Overlay"));
            Assert.Equal(1, rewards);
        }
    }

    /// <summary>
    /// Reads the rectangle in screen units after layout, so the world must have stepped since the
    /// card appeared.
    /// </summary>
    private static UIRect Rect(SdkWorld w, string path) => w.World.FindByPath(path).GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// Allows half a unit past each edge, so rounding in the layout does not fail the test.
    /// </summary>
    private static void AssertInside(UIRect r, UIRect outer, string what) =>
        Assert.True(r.xMin >= outer.xMin - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMin >= outer.yMin - 0.5f && r.yMax <= outer.yMax + 0.5f,
            $"{what} at {r} leaves {outer}");

    /// <summary>
    /// Measures the shared area and accepts less than one square unit, so rectangles that only
    /// touch along an edge pass.
    /// </summary>
    private static void AssertClear(UIRect a, UIRect b, string what)
    {
        UIRect o = a.Intersect(b);
        Assert.True(o.width * o.height < 1f, $"{what} overlap");
    }

    [Fact]
    public void TappingTheCardReportsAClick()
    {
        (SdkWorld w, AdOverlay overlay) = WithOverlay();
        using (w)
        {
            int clicks = 0;
            w.Max.Interstitial.OnAdClickedEvent += (_, _) => clicks++;
            w.Sdk.ShowInterstitialAd("restartLevel");
            w.Step(2);
            // The title is a child of the card and has no action of its own here, so a tap on it
            // counts as a tap on the ad.
            w.Host.Click(Card + "/Title");
            w.Step();
            Assert.Equal(1, clicks);
            // A tap only reports the click; the same ad must still be showing afterwards.
            Assert.Same(overlay.current, w.Max.showing);
        }
    }

    [Fact]
    public void TheOverlaySurvivesSceneLoads()
    {
        (SdkWorld w, AdOverlay overlay) = WithOverlay();
        using (w)
        {
            w.StepSeconds(2.1); // the hand-over to the game scene
            Assert.Equal("GameScene", w.World.SceneManager.activeScene.name);
            // The overlay was made before the scene changed, so a card that still appears shows
            // that its objects were not destroyed with the first scene.
            w.Sdk.ShowInterstitialAd("restartLevel");
            w.Step(2);
            Assert.True(Active(w.World, Card));
        }
    }

    [Fact]
    public void AShownBannerIsDrawnAtItsPlace()
    {
        using var w = new SdkWorld { bannerOnComponent = true, bannerPositionOnComponent = Pembo.AdvertisementModule.BannerPosition.TopCenter };
        // The view is attached before Boot, so it is in place when the banner is first shown.
        w.Max.bannerView = BannerView.Create(w.World, PlatformServices.Current!.transform);
        w.Boot();
        w.StepSeconds(1);
        RectTransform strip = w.World.FindByPath("Platform Services/Ad Banner/Banner banner-unit").GetComponent<RectTransform>()!;
        // An anchor of 0.5 across and 1 up is the middle of the top edge, which matches TopCenter.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), strip.anchorMin);
        Assert.Equal(new System.Numerics.Vector2(640f, 100f), strip.sizeDelta);
        Assert.Equal(Color.Black, strip.GetComponent<Image>()!.color);
    }
}
