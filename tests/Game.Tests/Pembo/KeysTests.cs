using Engine;
using Game.AdMediation;
using Game.Platform;
using Pembo;
using Pembo.CoreModule;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class KeysTests
{
    private static readonly string[] Secrets =
    [
        "SECRET-pembo", "SECRET-fbapp", "SECRET-fbclient", "SECRET-gagame", "SECRET-gasecret", "SECRET-gaios", "SECRET-gaiossecret",
        "SECRET-max", "SECRET-adjust",
    ];

    private static string KeysJson() => $$"""
        {
          "pemboGameKey": "{{Secrets[0]}}", "facebookAppId": "{{Secrets[1]}}", "facebookClientId": "{{Secrets[2]}}",
          "gameAnalyticsGameKeyAndroid": "{{Secrets[3]}}", "gameAnalyticsSecretKeyAndroid": "{{Secrets[4]}}",
          "gameAnalyticsGameKeyIOS": "{{Secrets[5]}}", "gameAnalyticsSecretKeyIOS": "{{Secrets[6]}}",
          "maxSdkKey": "{{Secrets[7]}}", "adjustAppToken": "{{Secrets[8]}}"
        }
        """;

    [Fact]
    public void TheShippedFilesHoldNoKeysAndTheBootSceneStartsWithAllMissing()
    {
        try
        {
            var log = new CapturingLogSink();
            var world = new World(new WorldOptions { seed = 1, log = new Logger(log), assetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
            PlatformServices.Install(world, SdkWorld.QuickSettings());
            PemboScenes.RegisterTemplates(world.Resources);
            world.SceneManager.AddToBuild(PemboScenes.BootSceneName, PemboScenes.BuildBootScene);
            world.SceneManager.AddToBuild("GameScene", _ => { });
            world.SceneManager.LoadSceneImmediate(0);
            PemboSDK sdk = PemboSDK.Instance!;
            Assert.Same(world, sdk.World);
            Assert.Equal("", sdk.gameData!.advertisementData.maxSdkKey);
            Assert.Equal("ab-interstitial", sdk.gameData.advertisementData.androidInterstitialAdUnitId);
            Assert.Contains("SDK keys: 0 of 9 present; missing: pemboGameKey, facebookAppId, facebookClientId, gameAnalyticsGameKeyAndroid, " +
                "gameAnalyticsSecretKeyAndroid, gameAnalyticsGameKeyIOS, gameAnalyticsSecretKeyIOS, maxSdkKey, adjustAppToken", log.Infos);
            new HeadlessHost(world, SdkWorld.FrameTime).StepSeconds(2.05);
            Assert.Equal("GameScene", world.SceneManager.activeScene.name);
            Assert.Contains("Failed to Initialize the Facebook SDK", log.Infos); // no app id, no social SDK
        }
        finally
        {
            SdkWorld.ForgetStatics();
        }
    }

    [Fact]
    public void KeysFromTheDataFolderAreUsedButNeverLoggedOrRecorded()
    {
        using var w = new SdkWorld(dataFolder: true);
        File.WriteAllText(Path.Combine(w.DataPath!, GameDataLoader.KeysFileName), KeysJson());
        w.World.SceneManager.AddToBuild("Real Boot", PemboScenes.BuildBootScene);
        w.World.SceneManager.LoadSceneImmediate("Real Boot");
        PemboSDK sdk = PemboSDK.Instance!;
        Assert.Equal("SECRET-max", sdk.gameData!.advertisementData.maxSdkKey);
        Assert.Equal("SECRET-fbapp", sdk.GetFacebookAppId());
        Assert.Contains("SDK keys: all present", w.Log.Infos);

        Assert.True(w.Host.StepUntil(() => MaxSdk.Instance!.IsInterstitialReady("ab-interstitial"), 200));
        sdk.ShowInterstitialAd("restartLevel");
        sdk.ShowRewardedAd("revive");
        w.Step();
        w.Presenter.WatchToEnd();
        w.StepUntilReal(() => Game.Attribution.Adjust.Instance!.events.Named("push_token").Any());

        string everything = string.Join("\n", w.Log.Entries.Select(e => e.message));
        string[] files = Directory.GetFiles(Path.Combine(w.DataPath!, EventLog.FolderName), "*.jsonl");
        Assert.NotEmpty(files);
        everything += string.Join("\n", files.Select(File.ReadAllText));
        Assert.All(Secrets, secret => Assert.DoesNotContain(secret, everything, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenKeysFileIsIgnoredWithoutQuotingIt()
    {
        using var w = new SdkWorld(dataFolder: true);
        File.WriteAllText(Path.Combine(w.DataPath!, GameDataLoader.KeysFileName), "{ \"maxSdkKey\": \"SECRET-max\", oops }");
        GameDataLoader.Keys keys = GameDataLoader.LoadKeys(w.World);
        Assert.Equal("", keys.maxSdkKey);
        string warning = Assert.Single(w.Log.Warnings);
        Assert.DoesNotContain("SECRET", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void EventLogsAreJsonLinesWithATimePerServiceFile()
    {
        using SdkWorld w = new SdkWorld(dataFolder: true).BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Step();
        string file = Path.Combine(w.DataPath!, EventLog.FolderName, "game-analytics.jsonl");
        string[] lines = File.ReadAllLines(file);
        Assert.NotEmpty(lines);
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]); // plain UTF-8, no byte-order mark before the first line
        foreach (string line in lines)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.RoundtripKind, out _));
            Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("event").GetString()));
        }
        Assert.Contains(lines, l => l.Contains("\"placement\":\"restartLevel\"", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(w.DataPath!, EventLog.FolderName, "ad-mediation.jsonl")));
    }
}
