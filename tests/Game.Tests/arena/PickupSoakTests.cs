using System.Numerics;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class PickupSoakTests
{
    private const double Seconds = 240.0;

    /// <summary>
    /// Four minutes of game time in the real scene, the ball steered row by row over the whole platform and back,
    /// eating pickups, taking boosters and the snitch and running through obstacles (the enemies kept off, so
    /// nothing ends the match). The pickups' pools never grow, every pooled pickup is out or queued, no object is
    /// made or lost once play is under way, and nothing is logged.
    /// </summary>
    [Fact]
    public void FourMinutesRoundTheWholePlatformKeepThePoolsWholeAndTheLogClean()
    {
        using var m = new MatchWorld();
        m.host.frameTime = 0.02;
        m.host.StepSeconds(1.0); // the enemy pool fills
        foreach (EnemyBehaviour e in m.world.FindObjectsOfType<EnemyBehaviour>(includeInactive: true))
        {
            (e.transform.parent ?? e.transform).gameObject.SetActive(false);
        }
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.StepSeconds(PlayerBehaviour.ProtectionDuration + 0.5);
        m.t.log.Clear();
        PlayerMovement movement = m.player.GetComponent<PlayerMovement>()!;
        Transform ball = m.player.transform;
        float startLevel = m.player.PlayerLevel;

        // rows 6 apart from one edge to the other, and back up the other way
        List<Vector3> route = [];
        for (int row = 0; row <= 9; row++)
        {
            float z = -27f + 6f * row;
            route.Add(new Vector3(row % 2 == 0 ? -27f : 27f, 0f, z));
            route.Add(new Vector3(row % 2 == 0 ? 27f : -27f, 0f, z));
        }
        route.AddRange(route.AsEnumerable().Reverse().ToList());

        (int objects, string pools)? first = null;
        var visited = new HashSet<(int, int)>();
        int next = 0;
        int frames = (int)(Seconds / m.host.frameTime);
        float highest = startLevel;
        for (int frame = 0; frame < frames; frame++)
        {
            Vector3 to = route[next % route.Count];
            Vector3 flat = ball.position with { Y = 0f };
            if (Vector3.Distance(flat, to) < 1.5f)
            {
                next++;
            }
            movement.moveDirection = Vector3.Normalize(to - flat);
            m.host.Step();
            visited.Add(((int)MathF.Floor((ball.position.X + 30f) / 10f), (int)MathF.Floor((ball.position.Z + 30f) / 10f)));
            highest = MathF.Max(highest, m.player.PlayerLevel);
            if (frame % 1000 == 999)
            {
                AssertPickupsAccountedFor(m, frame);
                (int, string) now = (m.world.Objects.Count, PoolCounts());
                first ??= now;
                Assert.True(first == now, $"frame {frame}: {now}, at first {first}");
            }
        }
        Assert.False(GameController.Instance!.isLevelFail);
        Assert.True(next >= route.Count / 2, $"only {next} of {route.Count} turns reached");
        Assert.Equal(36, visited.Count);
        Assert.True(highest > startLevel + 100f, $"the level only rose from {startLevel} to {highest}");
        Assert.Empty(m.t.log.Errors);
        Assert.Empty(m.t.log.Warnings);
    }

    private static void AssertPickupsAccountedFor(MatchWorld m, int frame)
    {
        List<CollectableBehaviour> all = [.. m.world.FindObjectsOfType<CollectableBehaviour>(includeInactive: true)];
        foreach (PoolManager.PoolName kind in new[] { PoolManager.PoolName.CollectableSmall, PoolManager.PoolName.CollectableBig })
        {
            PoolManager.PoolEntry pool = PoolManager.Instance!.poolDictionary![kind];
            int made = all.Count(c => c.gameObject.tag == kind.ToString());
            int outNow = all.Count(c => c.gameObject.tag == kind.ToString() && c.gameObject.activeSelf);
            Assert.True(made == pool.pool.size, $"frame {frame}: {made} {kind} made for a pool of {pool.pool.size}");
            Assert.True(outNow + pool.queue.Count == made, $"frame {frame}: {outNow} {kind} out and {pool.queue.Count} queued of {made}");
            Assert.All(pool.queue, go => Assert.True(!go.activeSelf && go.GetComponent<CollectableBehaviour>()!.IsShown, $"frame {frame}: a {kind} queued active or hidden"));
        }
    }

    private static string PoolCounts()
    {
        PoolManager pm = PoolManager.Instance!;
        return string.Join(" ", pm.poolDictionary!.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.container.transform.childCount}"));
    }
}
