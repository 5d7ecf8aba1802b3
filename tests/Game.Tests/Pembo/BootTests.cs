/*
 * Checks the start of the Pembo SDK and of its demo scene from outside, by running scenes in a
 * simulated world and reading what the services recorded. A test builds an SdkWorld or a bare
 * World, loads a scene, steps time by fixed frames and then looks at event logs, log messages and
 * the active scene. Frames last 0.05 s, so 40 steps make the two seconds after which the boot
 * scene hands over. PemboSDK.Instance, PlatformServices.Current and GameAnalyticsService.Instance
 * are static, so tests share them and have to leave them clear for the next one.
 */
using Engine;
using Game.GameAnalytics;
using Game.Platform;
using Pembo;
using Pembo.CoreModule;

namespace Game.Tests.Sdk;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests need that, because two
/// worlds alive at once would overwrite each other's static instances.
/// </summary>
[Collection("GameWorld")]
public sealed class BootTests
{
    /// <summary>
    /// Merges the logs of the services on the hub object with the analytics log, which is reached
    /// through its own static instance, and sorts by sequence to get one order across services.
    /// Call it only once analytics has started, as the instance is dereferenced without a check.
    /// </summary>
    private static List<ServiceEvent> AllServiceEvents(PlatformServices hub) =>
    [
        .. hub.gameObject.GetComponents<StandInService>().SelectMany(s => s.events.Recent)
            .Concat(GameAnalyticsService.Instance!.events.Recent)
            .OrderBy(e => e.sequence),
    ];

    [Fact]
    public void BootStartsSocialThenAnalyticsThenAdvertisingAndTheServiceObjects()
    {
        using SdkWorld w = new SdkWorld().Boot();
        // Only start-up event names are kept, so other traffic can't disturb the order.
        // "initialize" occurs twice in the result: first for analytics after "add_platform", then
        // for ad mediation after "set_sdk_key".
        List<string> order = AllServiceEvents(PlatformServices.Current!)
            .Select(e => e.name)
            .Where(n => n is "init" or "add_platform" or "initialize" or "set_sdk_key" or "start" or "check_dependencies")
            .ToList();
        // social SDK, game analytics, then ad mediation, attribution and the app platform
        Assert.Equal(["init", "add_platform", "initialize", "set_sdk_key", "initialize", "start", "check_dependencies"], order);

        Transform sdk = w.Sdk.transform;
        // Right after boot both template objects are still children. This has to be checked before
        // the step below, during which the duplicate analytics object goes away.
        Assert.Equal(["GameAnalytics", "PemboAdjust"], sdk.Children.Select(c => c.gameObject.name));
        w.Step();
        // the analytics service started in the analytics step; the template's copy finds it and gives way
        Assert.Single(w.World.FindObjectsOfType<GameAnalyticsService>());
        Assert.Equal(["PemboAdjust"], sdk.Children.Select(c => c.gameObject.name));
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void HandsOverToTheNextBuildIndexAfterTwoSecondsAndSurvives()
    {
        using SdkWorld w = new SdkWorld().Boot();
        PemboSDK sdk = w.Sdk;
        w.Step(39); // 1.95 s
        Assert.Equal(PemboScenes.BootSceneName, w.World.SceneManager.activeScene.name);
        // Step 40 brings the clock to 40 x 0.05 = 2.00 s, which is the first frame at which the
        // handover is due.
        w.Step(1);
        Assert.Equal("GameScene", w.World.SceneManager.activeScene.name);
        Assert.Same(sdk, PemboSDK.Instance);
        Assert.False(sdk.destroyed);
        Assert.NotNull(w.World.Find("Game Marker"));
        w.StepSeconds(3);
        Assert.Equal("GameScene", w.World.SceneManager.activeScene.name); // once only
    }

    [Fact]
    public void ASecondSdkObjectDestroysItselfAndChangesNothing()
    {
        using SdkWorld w = new SdkWorld().Boot();
        PemboSDK first = w.Sdk;
        // Leaves "x" in the first instance's request history as a mark that can be recognised
        // after the reload. Entries last five seconds, and the check comes about 2.55 s later.
        w.Sdk.ShowInterstitialAd("x");
        // Waits past the two-second handover, so the boot scene is loaded again from the game
        // scene and no handover of the first object is still pending.
        w.StepSeconds(2.5);
        // Marks where the old events end; skipping this many later leaves just those sent since
        // the second load.
        int servicesCalls = AllServiceEvents(PlatformServices.Current!).Count;

        w.World.SceneManager.LoadSceneImmediate(0); // the boot scene again
        w.Step();
        Assert.Same(first, PemboSDK.Instance);
        Assert.Single(w.World.FindObjectsOfType<PemboSDK>());
        Assert.Equal(["x"], first.requestHistory);
        // no second start of any service
        Assert.DoesNotContain(AllServiceEvents(PlatformServices.Current!).Skip(servicesCalls), e => e.name is "init" or "initialize" or "start" or "check_dependencies");
        // Longer than the handover delay: had the second object started its own timer, the scene
        // would have changed by now.
        w.StepSeconds(3);
        Assert.Equal(PemboScenes.BootSceneName, w.World.SceneManager.activeScene.name);
    }

    [Fact]
    public void TheDemoSceneStaysAndCallsNothingUntilItsButtonsArePressed()
    {
        using var w = new SdkWorld();
        w.World.SceneManager.AddToBuild(PemboSDK.DemoSceneName, PemboScenes.BuildDemoScene);
        w.World.SceneManager.LoadSceneImmediate(PemboSDK.DemoSceneName);
        // Waiting for a loaded rewarded ad proves that the SDK is fully up, so the empty event
        // lists below are not just the result of looking too early.
        Assert.True(w.Host.StepUntil(() => PemboSDK.Instance != null && PemboSDK.Instance.IsAdTypeReady(Pembo.AnalyticsModule.PemboAdType.RewardedVideo), 400));
        // Outlasts the two-second delay that moves the boot scene on, which must not apply to the
        // demo scene.
        w.StepSeconds(3);
        Assert.Equal(PemboSDK.DemoSceneName, w.World.SceneManager.activeScene.name);
        Assert.Empty(w.GameAnalytics.events.Named("progression"));
        Assert.Empty(w.GameAnalytics.events.Named("design"));
        Assert.Empty(w.AdEvents());

        w.Host.Click("Canvas/ProgressionButton");
        w.Host.Click("Canvas/DesignButton");
        // One press sends both the start and the completion of the level, in that order.
        Assert.Equal(["Start DemoLevel", "Complete DemoLevel"],
            w.GameAnalytics.events.Named("progression").Select(e => $"{e["status"]} {e["progression01"]}"));
        Assert.Equal("DemoDesignEvent", w.GameAnalytics.events.Named("design").Single()["eventId"]);
        w.Host.Click("Canvas/RewardedButton");
        Assert.Contains("Show RewardedVideo DemoPlacement", w.AdEvents());
        // The show event is sent during the click, but the presenter gets the ad on a later frame,
        // so step until it is there before watching it.
        Assert.True(w.Host.StepUntil(() => w.Presenter.current != null, 10));
        w.Presenter.WatchToEnd();
        Assert.True(w.Host.StepUntil(() => w.Log.Infos.Contains("Reward the user!"), 100), "the rewarded demo paid no reward");
    }

    [Fact]
    public void TheDemoSceneButtonsCallTheFacade()
    {
        // With every load failing there is never an ad to show, so the interstitial button must
        // end in a FailedShow event.
        using var w = new SdkWorld(s => s.adMediation.loadFailureRate = 1f);
        w.World.SceneManager.AddToBuild(PemboSDK.DemoSceneName, PemboScenes.BuildDemoScene);
        w.World.SceneManager.LoadSceneImmediate(PemboSDK.DemoSceneName);
        w.Step();
        w.Host.Click("Canvas/DesignButton");
        w.Host.Click("Canvas/InterstitialButton");
        w.Host.Click("Canvas/ProgressionButton");
        Assert.Single(w.GameAnalytics.events.Named("design"));
        Assert.Contains("FailedShow Interstitial DemoPlacement", w.AdEvents());
        // The two events are the start and the completion sent by a single press.
        Assert.Equal(2, w.GameAnalytics.events.Named("progression").Count());
        w.StepSeconds(3);
        Assert.Equal(PemboSDK.DemoSceneName, w.World.SceneManager.activeScene.name);
    }

    /// <summary>
    /// One wide and one tall window, so a layout that fits just one orientation fails.
    /// </summary>
    [Theory]
    [InlineData(1200, 700)]
    [InlineData(600, 1100)]
    public void TheDemoSceneButtonsAreOnScreenAndApartInAnyWindowShape(int width, int height)
    {
        using var w = new SdkWorld();
        w.Host.screenWidth = width;
        w.Host.screenHeight = height;
        w.World.SceneManager.AddToBuild(PemboSDK.DemoSceneName, PemboScenes.BuildDemoScene);
        w.World.SceneManager.LoadSceneImmediate(PemboSDK.DemoSceneName);
        w.Step();
        List<UIRect> rects = [.. new[] { "InterstitialButton", "RewardedButton", "ProgressionButton", "DesignButton", "Title" }
            .Select(n => w.World.FindByPath("Canvas/" + n).GetComponent<RectTransform>()!.screenRect)];
        foreach (UIRect r in rects)
        {
            // The bounds are inclusive: a rectangle flush with the window edge passes.
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{r} leaves the {width}x{height} window");
            // Shared area below 1 counts as apart, so rectangles that merely touch along an edge
            // pass.
            Assert.All(rects.Where(o => o != r), o => Assert.True(r.Intersect(o).width * r.Intersect(o).height < 1f, $"{r} overlaps {o}"));
        }
    }

    /// <summary>
    /// These strings pick the fault in the setup and the expected outcome in the switch. A new one
    /// falls into the default branch there, which expects a missing next scene, unless it gets its
    /// own case.
    /// </summary>
    public static TheoryData<string> BrokenBoots => new() { "no template", "no next scene" };

    [Theory]
    [MemberData(nameof(BrokenBoots))]
    public void ABrokenBootIsLoggedAndNeverBlocksTheGame(string fault)
    {
        // Without the game scene the build list has nothing at index 1, which is where the
        // handover wants to go.
        using var w = new SdkWorld(
            editData: null,
            withGameScene: fault != "no next scene",
            beforeBoot: world =>
            {
                if (fault == "no template")
                {
                    // an analytics template that cannot be built: its step fails, the rest goes on
                    world.Resources.RegisterTemplate("GameAnalytics", _ => throw new IOException("disk gone"));
                }
            });
        w.Boot();
        // 41 frames, one more than the handover needs.
        w.StepSeconds(2.05);
        switch (fault)
        {
            case "no template":
                // The message must name the step that failed as well as the cause, here the text
                // of the thrown exception.
                Assert.Contains(w.Log.Errors, e => e.Contains("analytics service object", StringComparison.Ordinal) && e.Contains("disk gone", StringComparison.Ordinal));
                Assert.NotNull(w.Sdk.adsManager); // the advertising module came up after the failed step
                Assert.Equal("GameScene", w.World.SceneManager.activeScene.name);
                break;
            default:
                Assert.Contains(w.Log.Errors, e => e.Contains("no scene with build index 1", StringComparison.Ordinal));
                Assert.Equal(PemboScenes.BootSceneName, w.World.SceneManager.activeScene.name);
                break;
        }
    }

    [Fact]
    public void ABootWithoutSettingsStillHandsOver()
    {
        try
        {
            var log = new CapturingLogSink();
            var world = new World(new WorldOptions { seed = 1, log = new Logger(log) });
            // A bare component without any game data, built by hand because SdkWorld would supply
            // settings.
            world.SceneManager.AddToBuild("Bare Boot", w => _ = new GameObject(w, "PemboSDK").AddComponent<PemboSDK>());
            world.SceneManager.AddToBuild("GameScene", _ => { });
            PlatformServices.Install(world, SdkWorld.QuickSettings());
            world.SceneManager.LoadSceneImmediate(0);
            new HeadlessHost(world, SdkWorld.FrameTime).StepSeconds(2.05);

            Assert.Contains(log.Errors, e => e.Contains("no GameData", StringComparison.Ordinal));
            Assert.Equal("GameScene", world.SceneManager.activeScene.name);
            PemboSDK.Instance!.ShowInterstitialAd("x"); // no modules: nothing is shown and nothing throws
            // The success callback throws when run, so a reward paid without an ad would surface.
            PemboSDK.Instance.ShowRewardedAd("x", () => Assert.Fail("no reward without an ad"));
            Assert.False(PemboSDK.Instance.IsAdTypeReady(Pembo.AnalyticsModule.PemboAdType.Interstitial));
        }
        finally
        {
            // No SdkWorld is disposed here, so the static instances are cleared by hand. It sits
            // in the finally block so that a failed assertion can't leave this world's SDK to the
            // next test.
            SdkWorld.ForgetStatics();
        }
    }

    [Fact]
    public void TheBannerFollowsTheComponentNotTheSettingsRecord()
    {
        using var w = new SdkWorld();
        w.Boot(); // the record enables the banner, the component does not
        w.StepSeconds(1);
        Assert.Empty(w.Max.banners);
        Assert.DoesNotContain(w.Max.events.Recent, e => e.name.Contains("banner", StringComparison.Ordinal));
        // A ready interstitial shows that the ad module did start and load, so the missing banner
        // comes from the component's setting and not from ads being off.
        Assert.True(w.Max.IsInterstitialReady("inter-unit"));
    }
}
