using Engine;
using Game.Platform;
using Game.WebPortal;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class StandInTests
{
    [Theory]
    [InlineData(0f, "finished")]
    [InlineData(1f, "error")]
    public void AWebPortalAdBreakEndsAfterItsDelay(float errorRate, string outcome)
    {
        using var w = new SdkWorld(s => s.webPortal.adBreakErrorRate = errorRate);
        var calls = new List<string>();
        WebPortalSdk portal = WebPortalSdk.Instance!;
        portal.RequestAd(WebPortalAdType.Midgame, () => calls.Add("finished"), () => calls.Add("error"));
        portal.GameplayStart();
        w.Step(9); // 0.45 s
        Assert.Empty(calls);
        // The tenth 0.05 s frame reaches the 0.5 s break length from QuickSettings, and exactly
        // one of the two callbacks fires.
        w.Step(1);
        Assert.Equal([outcome], calls);
        portal.GameplayStop();
        Assert.Equal(["request_ad", "gameplay_start", $"ad_{outcome}", "gameplay_stop"], portal.events.Recent.Select(e => e.name));
        Assert.False(portal.isGameplayRunning);
    }

    [Fact]
    public void InstallingTwiceInOneWorldKeepsTheFirstServices()
    {
        using var w = new SdkWorld();
        PlatformServices first = PlatformServices.Current!;
        Assert.Same(first, PlatformServices.Install(w.World));
        Assert.Single(w.World.FindObjectsOfType<PlatformServices>());
    }

    [Fact]
    public void MissingOrBrokenSettingsFallBackToTheBuiltInValues()
    {
        var log = new CapturingLogSink();
        var world = new World(new WorldOptions { seed = 1, log = new Logger(log) });
        Assert.Equal(0.2f, StandInSettings.Load(world).adMediation.loadFailureRate);
        // A word where loadSeconds wants a number makes this load fall back to the built-in 1.5.
        world.Resources.SetText(StandInSettings.ResourcePath, "{ \"adMediation\": { \"loadSeconds\": \"soon\" } }");
        Assert.Equal(1.5f, StandInSettings.Load(world).adMediation.loadSeconds);
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void AnOversizedEventLogIsMovedAsideOnTheFirstWriteOfARun()
    {
        string dir = Path.Combine(Path.GetTempPath(), "arenaballs-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(dir, EventLog.FolderName, "web-portal.jsonl");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // An x is one byte in UTF-8, so the file starts one byte over the limit.
            File.WriteAllText(file, new string('x', (int)EventLog.MaxFileBytes + 1));
            var log = new EventLog("web-portal", dir, new Logger());
            log.Record("gameplay_start");
            log.Record("gameplay_stop");
            // the run's start line, then its two events
            Assert.Equal(3, File.ReadAllLines(file).Length);
            // The old content must survive under the .1 name, while the first file begins again.
            Assert.True(new FileInfo(Path.Combine(dir, EventLog.FolderName, "web-portal.1.jsonl")).Length > EventLog.MaxFileBytes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
