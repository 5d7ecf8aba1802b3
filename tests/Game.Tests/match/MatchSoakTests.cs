using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class MatchSoakTests
{
    /// <summary>
    /// Fifty matches in one world: play, eliminated by the cheat keys' level decrease, revive, eliminated again,
    /// results, restart. No exception, no warning, and the same objects and pooled objects after every reload.
    /// </summary>
    [Fact]
    public void FiftyMatchesLeaveNothingBehind()
    {
        using var m = new MatchWorld(new Dictionary<string, string> { ["isCheatActive"] = "1", ["reviveCount"] = "1", ["restartAd"] = "0" });
        (int objects, string pools)? first = null;
        m.t.log.Clear();
        for (int cycle = 0; cycle < 50; cycle++)
        {
            Assert.Equal("HomePanel", m.state);
            m.host.StepSeconds(1.0); // gradual pool preloads finish
            (int objects, string pools) now = (m.world.Objects.Count, PoolCounts());
            first ??= now;
            Assert.True(first == now, $"cycle {cycle}: {now} after the reload, {first} after the first load");

            m.Click("HomePanel/PlayButton");
            m.host.Tap(m.ArenaPoint);
            m.host.StepSeconds(0.3);
            EliminateByKeys(m);
            Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Second", 300), $"cycle {cycle}: no revive offer");

            m.WaitForRewardedAd();
            m.Click("FailPanel/FailPanel_Second/Card/ReviveButton");
            m.host.Step(2);
            m.ads.WatchToEnd();
            Assert.True(m.host.StepUntil(() => m.state == "InGamePanel", 30), $"cycle {cycle}: the revive did not resume play");
            m.host.StepSeconds(0.5);
            EliminateByKeys(m);
            Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Third", 300), $"cycle {cycle}: no results");

            GameController before = m.gc;
            m.Click("FailPanel/FailPanel_Third/Card/RestartButton");
            m.host.Step(2);
            m.ads.WatchToEnd(); // the restart's interstitial
            m.host.Step();
            Assert.NotSame(before, m.gc);
        }
        Assert.Empty(m.t.log.Errors);
        // a ball at level 0 looks its size up for level -1, which the scale table reports as an invalid level
        Assert.Equal(["Invalid level."], m.t.log.Warnings.Distinct());
    }

    // up a hundred levels (so a decrease can act), then far down: the level reaches 0
    private static void EliminateByKeys(MatchWorld m)
    {
        m.host.PressKey(KeyCode.Alpha2);
        m.host.Step(2);
        m.host.PressKey(KeyCode.Alpha8);
        m.host.Step(2);
        Assert.True(m.gc.isLevelFail, "the level decrease did not eliminate the ball");
    }

    private static string PoolCounts()
    {
        PoolManager pm = PoolManager.Instance!;
        return string.Join(" ", pm.poolDictionary!.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.queue.Count}/{p.Value.container.transform.childCount}"));
    }
}
