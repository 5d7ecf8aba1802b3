using Engine;
using Game.AdMediation;
using Game.GameAnalytics;
using Game.Platform;
using Pembo;
using Pembo.AdvertisementModule;
using Pembo.CoreModule;

namespace Game.Tests.Sdk;

/// <summary>
/// A headless world with the boot scene at build index 0 and a stand-in "GameScene" at 1, the service stand-ins
/// installed with quick, failure-free settings and a manual ad presenter, stepped at 20 frames a second.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    public const double FrameTime = 0.05;

    public SdkWorld(Action<StandInSettings>? tune = null, bool dataFolder = false, string bootSceneName = PemboScenes.BootSceneName,
        Action<GameData>? editData = null, bool withGameScene = true, Action<World>? beforeBoot = null)
    {
        Log = new CapturingLogSink();
        if (dataFolder)
        {
            DataPath = Path.Combine(Path.GetTempPath(), "arenaballs-sdk-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataPath);
        }
        World = new World(new WorldOptions
        {
            seed = 1,
            log = new Logger(Log),
            assetRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            persistentDataPath = DataPath ?? "",
        });
        Host = new HeadlessHost(World, FrameTime);
        Settings = QuickSettings();
        tune?.Invoke(Settings);
        PlatformServices.Install(World, Settings);
        Max.presenter = Presenter;
        beforeBoot?.Invoke(World);
        PemboScenes.RegisterTemplates(World.Resources);
        World.SceneManager.AddToBuild(bootSceneName, w =>
        {
            var go = new GameObject(w, "PemboSDK");
            PemboSDK sdk = go.AddComponent<PemboSDK>();
            sdk.gameData = TestData();
            editData?.Invoke(sdk.gameData);
            sdk.isBannerEnabled = bannerOnComponent;
            sdk.bannerPosition = bannerPositionOnComponent;
        });
        if (withGameScene)
        {
            World.SceneManager.AddToBuild("GameScene", w => _ = new GameObject(w, "Game Marker"));
        }
    }

    public bool bannerOnComponent;
    public BannerPosition bannerPositionOnComponent;

    public CapturingLogSink Log { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public StandInSettings Settings { get; }
    public string? DataPath { get; }
    public ManualAdPresenter Presenter { get; } = new();

    public MaxSdk Max => MaxSdk.Instance!;
    public PemboSDK Sdk => PemboSDK.Instance!;
    public GameAnalyticsService GameAnalytics => GameAnalyticsService.Instance!;

    public static StandInSettings QuickSettings()
    {
        var s = new StandInSettings();
        s.adMediation.initializeSeconds = 0.1f;
        s.adMediation.loadSeconds = 0.5f;
        s.adMediation.loadFailureRate = 0f;
        s.adMediation.displayFailureRate = 0f;
        s.appPlatform.dependencyCheckMilliseconds = 0;
        s.appPlatform.tokenSeconds = 0.1f;
        s.social.initializeSeconds = 0.1f;
        s.webPortal.adBreakSeconds = 0.5f;
        return s;
    }

    public static GameData TestData() => new()
    {
        pemboGameId = "test-game",
        coreData = new CoreData { facebookAppId = "fb-app", facebookClientId = "fb-client" },
        analyticsData = new Pembo.AnalyticsModule.AnalyticsData { gameAnalyticsGameKeyAndroid = "ga-game", gameAnalyticsSecretKeyAndroid = "ga-secret" },
        advertisementData = new AdvertisementData
        {
            maxSdkKey = "max-key",
            adjustAppToken = "adjust-token",
            androidInterstitialAdUnitId = "inter-unit",
            androidRewardedAdUnitId = "rewarded-unit",
            androidBannerAdUnitId = "banner-unit",
            isBannerEnabled = true,
            adapterList = [],
        },
    };

    /// <summary>Loads the first scene of the build now, which boots the SDK.</summary>
    public SdkWorld Boot()
    {
        World.SceneManager.LoadSceneImmediate(0);
        return this;
    }

    /// <summary>Boots and steps until both full-screen ad units hold an ad.</summary>
    public SdkWorld BootAndLoadAds()
    {
        Boot();
        Assert.True(Host.StepUntil(() => Max.IsInterstitialReady("inter-unit") && Max.IsRewardedAdReady("rewarded-unit"), 200), "ads did not load");
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps frames (with short real pauses, for work that finishes on worker threads) until the condition holds.</summary>
    public bool StepUntilReal(Func<bool> condition, int timeoutMs = 3000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            if (condition())
            {
                return true;
            }
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>The ad events the game analytics service received: "action type placement".</summary>
    public List<string> AdEvents() => [.. GameAnalytics.events.Named("ad").Select(e => $"{e["action"]} {e["type"]} {e["placement"]}")];

    /// <summary>Drops the SDK's and the stand-ins' static instances, so that no later world in the run reaches this one's.</summary>
    public static void ForgetStatics()
    {
        PemboSDK.ForgetInstance();
        PlatformServices.Forget();
    }

    public void Dispose()
    {
        ForgetStatics();
        if (DataPath != null)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
