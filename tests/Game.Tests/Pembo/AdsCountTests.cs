using Engine;
using Pembo.AdvertisementModule;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class AdsCountTests
{
    private static string SaveFile(SdkWorld w) => Path.Combine(w.DataPath!, "Saves", "adscount.dat");

    private static List<string?> AttributionTokens() => [.. Game.Attribution.Adjust.Instance!.events.Named("event").Select(e => (string?)e["token"])];

    [Fact]
    public void TheFirstAdCreatesTheFileThenCountsOneAndSendsBothEvents()
    {
        using SdkWorld w = new SdkWorld(dataFolder: true).BootAndLoadAds();
        Assert.False(File.Exists(SaveFile(w)));
        w.Sdk.ShowInterstitialAd("restartLevel");
        Assert.Equal("{\n  \"interstitialCount\": 1,\n  \"rewardedCount\": 0\n}", File.ReadAllText(SaveFile(w)).ReplaceLineEndings("\n"));
        // "interstitial" and "1_inters_watched" as the table's tokens
        Assert.Equal(["ab7x1q", "ac1f5d"], AttributionTokens());
        Assert.False(File.Exists(SaveFile(w) + ".tmp"));
    }

    [Fact]
    public void CountsContinueFromTheFileOfAnEarlierRun()
    {
        using var w = new SdkWorld(dataFolder: true);
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(w))!);
        File.WriteAllText(SaveFile(w), "{ \"interstitialCount\": 7, \"rewardedCount\": 4 }");
        w.BootAndLoadAds();
        w.Sdk.ShowRewardedAd("revive");
        AdsCount counts = AdsCountSaveSystem.Instance.AdsCount;
        Assert.Equal((7, 5), (counts.interstitialCount, counts.rewardedCount));
        Assert.Equal(["ab9k2m", "ad2d8t"], AttributionTokens()); // "rewarded", "5_rewarded_watched"
        Assert.Contains("\"rewardedCount\": 5", File.ReadAllText(SaveFile(w)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"interstitialCount\": -3, \"rewardedCount\": 1 }")]
    [InlineData("{ \"interstitialCount\": \"many\" }")]
    public void AnUnreadableFileIsKeptAsideAndTheCountsStartAgain(string content)
    {
        using var w = new SdkWorld(dataFolder: true);
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(w))!);
        File.WriteAllText(SaveFile(w), content);
        w.BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");

        Assert.Equal(1, AdsCountSaveSystem.Instance.AdsCount.interstitialCount);
        Assert.Contains(w.Log.Warnings, m => m.Contains("adscount.dat", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFile(w))!, "adscount.dat.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("\"interstitialCount\": 1", File.ReadAllText(SaveFile(w)), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndTheAdStillShows()
    {
        using SdkWorld w = new SdkWorld(dataFolder: true).BootAndLoadAds();
        AdsCountSaveSystem.Instance.writer = (_, _) => throw new IOException("disk full");
        int rewards = 0;
        w.Sdk.ShowRewardedAd("startBigger", () => rewards++);
        Assert.Equal("Show RewardedVideo startBigger", w.AdEvents()[^1]);
        Assert.Contains(w.Log.Errors, m => m.Contains("disk full", StringComparison.Ordinal));
        Assert.Equal(2, AttributionTokens().Count);
        w.Step();
        w.Presenter.WatchToEnd();
        w.Step(2);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void NoAdMeansNothingCountedSavedOrSent()
    {
        using var w = new SdkWorld(s => s.adMediation.loadFailureRate = 1f, dataFolder: true);
        w.Boot();
        w.StepSeconds(1);
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Sdk.ShowRewardedAd("revive");
        Assert.False(File.Exists(SaveFile(w)));
        Assert.Empty(AttributionTokens());
    }

    [Fact]
    public void AWriteIsAtomic()
    {
        // the real writer goes through a temporary file: an old file survives a write that dies half way
        string folder = Path.Combine(Path.GetTempPath(), "arenaballs-adscount-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new CapturingLogSink();
            var store = new AdsCountSaveSystem(folder, new Logger(log));
            store.AdsCount.interstitialCount = 2;
            store.SaveTheData();
            store.writer = (path, json) =>
            {
                File.WriteAllText(path + ".tmp", json[..5]);
                throw new IOException("power cut");
            };
            store.AdsCount.interstitialCount = 3;
            store.SaveTheData();
            var again = new AdsCountSaveSystem(folder, new Logger(log));
            Assert.Equal(2, again.AdsCount.interstitialCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
