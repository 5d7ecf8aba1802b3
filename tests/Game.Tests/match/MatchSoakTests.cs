using System.Numerics;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class MatchSoakTests(ITestOutputHelper output)
{
    /// <summary>How far beyond the two balls' radii a bigger ball must be to count as one the player is not yet in.</summary>
    private const float OutsideMargin = 1f;

    /// <summary>
    /// Fifty matches in one world, each ended by the enemies: play, run into a bigger ball and be eaten, revive, be
    /// eaten again, results, restart. No exception, no warning, and the same objects and pooled objects after every reload.
    /// </summary>
    [Fact]
    public void FiftyMatchesEndedByEnemiesLeaveNothingBehind()
    {
        using var m = new MatchWorld(new Dictionary<string, string> { ["reviveCount"] = "1", ["restartAd"] = "0" });
        (int objects, string pools)? first = null;
        m.t.log.Clear();
        int deaths = 0;
        _grown = 0;
        for (int cycle = 0; cycle < 50; cycle++)
        {
            Assert.Equal("HomePanel", m.state);
            m.host.StepSeconds(1.0); // gradual pool preloads finish
            (int objects, string pools) now = (m.world.Objects.Count, PoolCounts());
            first ??= now;
            Assert.True(first == now, $"cycle {cycle}: {now} after the reload, {first} after the first load");
            Assert.All(PoolManager.Instance!.poolDictionary!.Values, p => Assert.Equal(p.queue.Count, p.queue.Distinct().Count()));

            m.Click("HomePanel/PlayButton");
            m.host.Tap(m.ArenaPoint);
            EatenByABiggerBall(m, cycle);
            deaths++;
            Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Second", 300), $"cycle {cycle}: no revive offer");

            m.WaitForRewardedAd();
            m.Click("FailPanel/FailPanel_Second/Card/ReviveButton");
            m.host.Step(2);
            m.ads.WatchToEnd();
            Assert.True(m.host.StepUntil(() => m.state == "InGamePanel", 30), $"cycle {cycle}: the revive did not resume play");
            EatenByABiggerBall(m, cycle);
            deaths++;
            Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Third", 300), $"cycle {cycle}: no results");

            GameController before = m.gc;
            m.Click("FailPanel/FailPanel_Third/Card/RestartButton");
            m.host.Step(2);
            m.ads.WatchToEnd(); // the restart's interstitial
            m.host.Step();
            Assert.NotSame(before, m.gc);
        }
        output.WriteLine($"{deaths} deaths in {m.world.Time.timeAsDouble:0} s of game time; {_grown} times no bigger ball was about and one was grown");
        Assert.Equal(100, deaths);
        Assert.Empty(m.t.log.Errors);
        Assert.Empty(m.t.log.Warnings);
    }

    /// <summary>
    /// Drags the player through the real joystick straight at the nearest shown enemy bigger than it and wholly apart
    /// from it (a contact acts only as the balls come together, so a ball the player already sits in would not eat it).
    /// Where no enemy is bigger, the nearest one apart from the player is grown a few levels past it.
    /// </summary>
    private void EatenByABiggerBall(MatchWorld m, int cycle)
    {
        PlayerBehaviour p = m.player;
        Assert.True(m.host.StepUntil(() => !p.IsPlayerDead && !p.IsPlayerRevived, 600), $"cycle {cycle}: the protection never ended");
        m.host.pointer = m.ArenaPoint;
        m.host.pointerHeld = true;
        m.host.Step();
        EnemyBehaviour? target = null;
        for (int frame = 0; frame < 60 * 30 && !p.IsPlayerDead; frame++)
        {
            if (target == null || target.IsEnemyDead || !target.isActiveOnScene || target.EnemyLevel <= p.PlayerLevel)
            {
                target = BiggerApart(m, p);
            }
            Vector3 to = target.transform.position - p.transform.position;
            Vector2 d = Vector2.Normalize(new Vector2(to.X, to.Z) + new Vector2(1e-6f, 0f));
            m.host.pointer = m.ArenaPoint + d * ScriptedPlayer.DragPixels;
            m.host.Step();
        }
        m.host.pointerHeld = false;
        Assert.True(p.IsPlayerDead, $"cycle {cycle}: thirty seconds running at bigger balls and not eaten (player level {p.PlayerLevel}, target {target?.EnemyName} at {target?.EnemyLevel})");
        Assert.True(m.gc.isLevelFail, $"cycle {cycle}: the player went down but the level did not fail");
    }

    private int _grown;

    private EnemyBehaviour BiggerApart(MatchWorld m, PlayerBehaviour p)
    {
        Vector3 at = p.transform.position with { Y = 0f };
        float myRadius = p.transform.localScale.X * 0.5f;
        List<(EnemyBehaviour e, float room)> apart = [.. m.world.FindObjectsOfType<EnemyBehaviour>()
            .Where(e => e.isActiveOnScene && !e.IsEnemyDead)
            .Select(e => (e, room: Vector3.Distance(e.transform.position with { Y = 0f }, at) - myRadius - e.transform.localScale.X * 0.5f))
            .Where(x => x.room > OutsideMargin)
            .OrderBy(x => x.room)];
        Assert.NotEmpty(apart);
        EnemyBehaviour? bigger = apart.Select(x => x.e).FirstOrDefault(e => e.EnemyLevel > p.PlayerLevel);
        if (bigger != null)
        {
            return bigger;
        }
        EnemyBehaviour nearest = apart[0].e;
        nearest.IncreaseEnemyLevel(p.PlayerLevel - nearest.EnemyLevel + 5f);
        _grown++;
        return nearest;
    }

    private static string PoolCounts()
    {
        PoolManager pm = PoolManager.Instance!;
        return string.Join(" ", pm.poolDictionary!.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.queue.Count}/{p.Value.container.transform.childCount}"));
    }
}
