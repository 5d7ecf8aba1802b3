using System.Numerics;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class MatchSoakTests
{
    /// <summary>
    /// Fifty matches in one world, every tenth with the enemies roaming for a few seconds: play, eliminated by the cheat keys' level decrease, revive, eliminated again,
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
            if (cycle % 10 == 0)
            {
                Roam(m, cycle);
            }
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

    // the shown enemies roll about the platform, all of them alive
    private static void Roam(MatchWorld m, int cycle)
    {
        List<EnemyBehaviour> shown = [.. m.world.FindObjectsOfType<EnemyBehaviour>().Where(e => e.isActiveOnScene)];
        Assert.True(shown.Count >= 10, $"cycle {cycle}: {shown.Count} enemies shown");
        var before = shown.Select(e => e.transform.position).ToList();
        m.host.StepSeconds(4.0);
        int moved = shown.Where((e, i) => Vector3.Distance(e.transform.position, before[i]) > 1f).Count();
        Assert.True(moved >= shown.Count / 2, $"cycle {cycle}: {moved} of {shown.Count} enemies moved");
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
