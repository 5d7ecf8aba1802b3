using Engine;

namespace Game.Tests;

/// <summary>
/// Whole matches played by a scripted player through the real input path, over a table of seeds: the player both
/// eats and is eaten, and the counts, the levels and the pools stay consistent.
/// </summary>
[Collection("GameWorld")]
public sealed class ScriptedMatchTests(ITestOutputHelper output)
{
    public const double MatchSeconds = 180.0;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    public void AScriptedMatchEatsIsEatenAndKeepsItsCounts(int seed)
    {
        using var m = new MatchWorld(new Dictionary<string, string> { ["reviveCount"] = "1000", ["restartAd"] = "0" }, seed: seed);
        m.host.StepSeconds(1.0);
        m.t.log.Clear();
        var player = new ScriptedPlayer(m);
        player.Start();
        player.Play(MatchSeconds);
        output.WriteLine($"seed {seed}: first kill {player.firstKill:0.0} s, first death {player.firstDeath:0.0} s, kills {Meetings.Kills.totalKillCount}, deaths {player.deaths}, enemy deaths {player.enemyDeaths}, player level max {player.maxPlayerLevel}, enemy level max {player.maxEnemyLevel}");

        Assert.True(Meetings.Kills.totalKillCount > 0, "the player never ate a ball");
        Assert.True(player.deaths > 0, "the player was never eaten");
        Assert.Equal(Meetings.Kills.totalKillCount, m.Played(AudioManager.audioInGameClipName.SFX_EnemyEat));
        Assert.True(player.enemyDeaths >= Meetings.Kills.totalKillCount);
        foreach (EnemyBehaviour e in m.world.FindObjectsOfType<EnemyBehaviour>())
        {
            Assert.True(e.EnemyLevel >= 1f && e.EnemyLevel == MathF.Floor(e.EnemyLevel), $"{e.EnemyName} at {e.EnemyLevel}");
        }
        Assert.True(m.player.PlayerLevel >= 0f && m.player.PlayerLevel == MathF.Floor(m.player.PlayerLevel));
        AssertPoolsConsistent();
        Assert.Empty(m.t.log.Errors);
        Assert.Empty(m.t.log.Warnings);
    }

    /// <summary>Every pooled object is either waiting in its queue (and hidden, for a hidden pool) or out in play, never both.</summary>
    internal static void AssertPoolsConsistent()
    {
        foreach ((PoolManager.PoolName name, PoolManager.PoolEntry pool) in PoolManager.Instance!.poolDictionary!)
        {
            Assert.Equal(pool.queue.Count, pool.queue.Distinct().Count());
            if (name == PoolManager.PoolName.LevelPiece)
            {
                Assert.All(pool.queue, go => Assert.False(go.activeSelf, "a queued piece is out"));
                int outInPlay = pool.container.transform.childCount - pool.queue.Count;
                Assert.True(outInPlay >= 0);
            }
        }
    }
}
