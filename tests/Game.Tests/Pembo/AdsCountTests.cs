/*
 * Checks the saved counts of shown ads: when they rise, how they reach adscount.dat and what
 * happens when that file is damaged, unreadable or not a plain file. Most tests prepare the save
 * folder, boot a world, show an ad through the SDK, then compare the count in memory, the file,
 * the log and the attribution events. Files must be planted before boot, so that the store meets
 * them on its first read. Whatever goes wrong with the disk, the ad is still counted for the run.
 */
using Engine;
using Pembo.AdvertisementModule;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class AdsCountTests
{
    /// <summary>
    /// Callers create the world with dataFolder: true, which the null-forgiving operator on
    /// DataPath relies on.
    /// </summary>
    private static string SaveFile(SdkWorld w) => Path.Combine(w.DataPath!, "Saves", "adscount.dat");

    private static List<string?> AttributionTokens() => [.. Game.Attribution.Adjust.Instance!.events.Named("event").Select(e => (string?)e["token"])];

    [Fact]
    public void TheFirstAdCreatesTheFileThenCountsOneAndSendsBothEvents()
    {
        using SdkWorld w = new SdkWorld(dataFolder: true).BootAndLoadAds();
        // Booting and loading ads must not create the file, otherwise the next check would not
        // show that the first ad did.
        Assert.False(File.Exists(SaveFile(w)));
        w.Sdk.ShowInterstitialAd("restartLevel");
        // Line endings are normalised, so the exact text can be compared on every platform.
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
        // The ad is not watched to its end here, so the count rises when the ad is shown. From 7
        // and 4 only the rewarded count moves, to 5, and the numbered event uses the new count,
        // not the old one.
        w.Sdk.ShowRewardedAd("revive");
        AdsCount counts = AdsCountSaveSystem.Instance.AdsCount;
        Assert.Equal((7, 5), (counts.interstitialCount, counts.rewardedCount));
        Assert.Equal(["ab9k2m", "ad2d8t"], AttributionTokens()); // "rewarded", "5_rewarded_watched"
        Assert.Contains("\"rewardedCount\": 5", File.ReadAllText(SaveFile(w)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Valid JSON is not enough: the root must be an object and a count must be a whole number from
    /// 0 to int.MaxValue. 3000000000 is above 2147483647, and a repeated key is refused rather than
    /// letting the last one win.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"interstitialCount\": -3, \"rewardedCount\": 1 }")]
    [InlineData("{ \"interstitialCount\": \"many\" }")]
    [InlineData("{ \"interstitialCount\": 3, \"interstitialCount\": 4 }")]
    [InlineData("{ \"interstitialCount\": 3000000000 }")]
    [InlineData("{ \"interstitialCount\": 1.5 }")]
    [InlineData("{ \"rewardedCount\": { \"n\": 2 } }")]
    public void AnUnreadableFileIsKeptAsideAndTheCountsStartAgain(string content)
    {
        using var w = new SdkWorld(dataFolder: true);
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(w))!);
        File.WriteAllText(SaveFile(w), content);
        w.BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");

        // The count restarts at 0 and this ad makes it 1. No value is rescued from the damaged
        // file, even where one field was readable.
        Assert.Equal(1, AdsCountSaveSystem.Instance.AdsCount.interstitialCount);
        Assert.Contains(w.Log.Warnings, m => m.Contains("adscount.dat", StringComparison.Ordinal));
        // The wildcard covers the part of the name that varies. Exactly one copy must exist, with
        // the old content unchanged, beside the new save.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFile(w))!, "adscount.dat.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("\"interstitialCount\": 1", File.ReadAllText(SaveFile(w)), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndTheAdStillShows()
    {
        using SdkWorld w = new SdkWorld(dataFolder: true).BootAndLoadAds();
        // Replaced after boot, so only the save made by the next ad fails.
        AdsCountSaveSystem.Instance.writer = (_, _) => throw new IOException("disk full");
        int rewards = 0;
        w.Sdk.ShowRewardedAd("startBigger", () => rewards++);
        Assert.Equal("Show RewardedVideo startBigger", w.AdEvents()[^1]);
        Assert.Contains(w.Log.Errors, m => m.Contains("disk full", StringComparison.Ordinal));
        // The name event and the numbered event both still go out, so sending does not depend on a
        // successful save.
        Assert.Equal(2, AttributionTokens().Count);
        w.Step();
        w.Presenter.WatchToEnd();
        // The reward callback is checked only after the ad has been watched and frames have run.
        // It must come exactly once despite the failed save.
        w.Step(2);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void NoAdMeansNothingCountedSavedOrSent()
    {
        // A failure rate of 1 makes every load fail, and the second stepped below gives the loads
        // time to do so. Both show calls then find no ad.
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
        // Nothing here creates the folder, so the store has to do it on its first save. The
        // finally block removes it even when an assertion fails.
        try
        {
            var log = new CapturingLogSink();
            var store = new AdsCountSaveSystem(folder, new Logger(log));
            store.AdsCount.interstitialCount = 2;
            store.SaveTheData();
            // Imitates a write that stops early: five characters reach the temporary name, then it
            // throws. SaveTheData is called without a catch, so it must swallow the exception
            // itself.
            store.writer = (path, json) =>
            {
                File.WriteAllText(path + ".tmp", json[..5]);
                throw new IOException("power cut");
            };
            store.AdsCount.interstitialCount = 3;
            store.SaveTheData();
            // A new store has only the disk to read from. It finds 2, because the 3 never got past
            // the temporary file.
            var again = new AdsCountSaveSystem(folder, new Logger(log));
            Assert.Equal(2, again.AdsCount.interstitialCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Ways in which the path exists but cannot be read as a file. They differ from damaged
    /// content, which can be read and is moved aside.
    /// </summary>
    public enum Unreadable
    {
        HeldByAnotherProgram,
        AFolderInItsPlace,
        NoReadPermission,
    }

    [Theory]
    [InlineData(Unreadable.HeldByAnotherProgram)]
    [InlineData(Unreadable.AFolderInItsPlace)]
    [InlineData(Unreadable.NoReadPermission)]
    public void AFileThatCannotBeSetAsideIsNeverOverwritten(Unreadable how)
    {
        // Mode bits do not hold back every account, root for one, and then the file would simply
        // be read and the case would prove nothing.
        if (how == Unreadable.NoReadPermission && !Privileges.PermissionsBind)
        {
            Assert.Skip(Privileges.Skipped);
        }
        using var w = new SdkWorld(dataFolder: true);
        string file = SaveFile(w);
        string folder = Path.GetDirectoryName(file)!;
        Directory.CreateDirectory(folder);
        const string Counts = "{ \"interstitialCount\": 40, \"rewardedCount\": 2 }";
        FileStream? holder = null;
        if (how == Unreadable.AFolderInItsPlace)
        {
            Directory.CreateDirectory(file);
        }
        else
        {
            File.WriteAllText(file, Counts);
        }
        if (how == Unreadable.HeldByAnotherProgram)
        {
            // FileShare.None refuses further opens while this handle lives, so it is held until
            // the ad has been shown.
            holder = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        else if (how == Unreadable.NoReadPermission)
        {
            // Writing stays allowed on purpose: an overwrite would succeed, so only the store's
            // own restraint keeps the old counts.
            Privileges.SetMode(file, UnixFileMode.UserWrite);
        }
        try
        {
            w.BootAndLoadAds();
            w.Sdk.ShowInterstitialAd("restartLevel");
            Assert.Equal(1, AdsCountSaveSystem.Instance.AdsCount.interstitialCount); // counted for this run
        }
        finally
        {
            // The handle must be closed and the read permission given back before the content is
            // compared below, or that read would fail too.
            holder?.Dispose();
            if (how == Unreadable.NoReadPermission)
            {
                Privileges.SetMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        Assert.Contains(w.Log.Warnings, m => m.Contains("adscount.dat", StringComparison.Ordinal) && m.Contains("left as it is", StringComparison.Ordinal));
        if (how != Unreadable.AFolderInItsPlace)
        {
            Assert.Equal(Counts, File.ReadAllText(file));
        }
        // GetFiles does not list directories, so the folder case expects an empty list.
        Assert.Equal(how == Unreadable.AFolderInItsPlace ? [] : ["adscount.dat"], Directory.GetFiles(folder).Select(Path.GetFileName)); // no copy aside, no temporary file
    }

    [Theory]
    [InlineData(NotAFile.Kind.Pipe)]
    [InlineData(NotAFile.Kind.LinkToZeros)]
    [InlineData(NotAFile.Kind.LinkToRandom)]
    public void AFileThatIsNoPlainFileIsNeitherReadNorReplacedAndTheAdStillShows(NotAFile.Kind kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "needs Unix links, pipes or device files");
        using var w = new SdkWorld(dataFolder: true);
        string file = SaveFile(w);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Made before boot, so the store meets the pipe or link the first time it looks for the
        // file.
        NotAFile.Make(file, kind);
        w.BootAndLoadAds();
        // a pipe blocked the first ad for ever; an endless device filled memory
        NotAFile.Within(TimeSpan.FromSeconds(10), () =>
        {
            w.Sdk.ShowInterstitialAd("restartLevel");
            return 0;
        });
        Assert.Equal(1, AdsCountSaveSystem.Instance.AdsCount.interstitialCount);
        Assert.Single(w.Log.Warnings, m => m.Contains("adscount.dat", StringComparison.Ordinal) && m.Contains("left as it is", StringComparison.Ordinal));
        // All kinds of entries are listed here, not only files, so a copy set aside or a leftover
        // temporary entry of any kind would show.
        Assert.Equal(["adscount.dat"], Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
        // LinkTarget is null for a pipe and set for the two links. This proves that the entry is
        // still what was planted, not a new plain file.
        Assert.Equal(kind != NotAFile.Kind.Pipe, new FileInfo(file).LinkTarget != null);
    }

    [Fact]
    public void ALinkPlantedAtTheTemporaryNameIsNeverWrittenThrough()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "needs Unix links, pipes or device files");
        using var w = new SdkWorld(dataFolder: true);
        string file = SaveFile(w);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        string victim = Path.Combine(w.DataPath!, "victim");
        File.WriteAllText(victim, "VICTIM");
        // Opening this name for writing in the usual way would follow the link and replace the
        // victim's text.
        File.CreateSymbolicLink(file + ".tmp", victim);
        w.BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");
        Assert.Equal("VICTIM", File.ReadAllText(victim));
        // Moving the link itself into place would leave the save file pointing at the victim, so
        // the result must be a plain file.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Contains("\"interstitialCount\": 1", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void ACountAtTheLargestNumberStaysThereAndReadsBackNextRun()
    {
        using var w = new SdkWorld(dataFolder: true);
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(w))!);
        // The interstitial count starts at 2147483647 and the rewarded count one below it. The
        // first rewarded ad reaches the limit and the second must stay there. A plain unchecked
        // increment would wrap to a negative number, which the loader refuses.
        File.WriteAllText(SaveFile(w), $"{{ \"interstitialCount\": {int.MaxValue}, \"rewardedCount\": {int.MaxValue - 1} }}");
        w.BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Sdk.ShowRewardedAd("revive");
        // The first rewarded ad has to be finished before another one can be shown.
        w.Step();
        w.Presenter.WatchToEnd();
        w.Step(2);
        w.Sdk.ShowRewardedAd("revive");
        AdsCount counts = AdsCountSaveSystem.Instance.AdsCount;
        Assert.Equal((int.MaxValue, int.MaxValue), (counts.interstitialCount, counts.rewardedCount));
        AdsCountSaveSystem.Forget();
        var log = new CapturingLogSink();
        var next = new AdsCountSaveSystem(w.DataPath!, new Logger(log));
        Assert.Equal((int.MaxValue, int.MaxValue), (next.AdsCount.interstitialCount, next.AdsCount.rewardedCount));
        // No warning means the largest value is accepted on reading, so a count at its limit is
        // not mistaken for damage.
        Assert.Empty(log.Warnings);
    }
}
