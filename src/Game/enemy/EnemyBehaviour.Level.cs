using System.Collections;
using Engine;
using Game.Ball;
using Game.Data;

namespace Game.Enemy;

// the level and all that follows from it, the start-up growth, the respawn level rule and the idle boost loop
public sealed partial class EnemyBehaviour
{
    private const float NoPlayerCheckSeconds = 1f;
    private WaitUntil? _untilIdle;

    public void IncreaseEnemyLevel(float increaseLevelAmount)
    {
        BallLevel.Increase(ref _enemyLevel, increaseLevelAmount);
        if (_enemyLevel < 0f)
        {
            Debug.Log("small after");
        }
        leaderboardBehaviour?.UpdateLeaderboardLevel(_enemyLevel);
        Refresh();
    }

    /// <summary>Acts only above level 50; below 0 the ball is killed at 0. Not reported to the leaderboard.</summary>
    public void DecreaseEnemyLevel(float decreaseLevelAmount)
    {
        if (BallLevel.Decrease(ref _enemyLevel, decreaseLevelAmount, BallDeath.BelowZero))
        {
            KillEnemy();
        }
        Refresh();
    }

    /// <summary>A level above 50 back to 1; 50 or less stays, but is refreshed.</summary>
    public void ResetEnemyLevel() => DecreaseEnemyLevel(_enemyLevel - 1f);

    // the label rides on the ball and shrinks against it as it grows, as the player's does
    private void Refresh() => RefreshBall(_enemyLevel, enemyMesh?.transform, enemyLevelHandlerObject, null);

    private void SetInitialBoostLevel()
    {
        int remote = DataManager.Instance?.initialBoostPer ?? 0;
        int chance = remote != 0 ? remote : Settings.initialBoostChancePercentage;
        if (chance >= Random.Range(0, 100))
        {
            IncreaseEnemyLevel(Random.Range(Settings.initialBoostAddLevelAmountMin, Settings.initialBoostAddLevelAmountMax));
        }
    }

    /// <summary>At every set-up: a level above 50 back to 1, then a boost of up to the record's share of the player's level.</summary>
    private void SetInitialBoostLevelAfterRespawn()
    {
        DecreaseEnemyLevel(_enemyLevel - 1f);
        if (playerBehaviour == null)
        {
            return;
        }
        // halves go to the even neighbour
        float m = MathF.Round(Settings.initialBoostAfterRespawnLevelAmountMaxMultiplier * playerBehaviour.PlayerLevel, MidpointRounding.ToEven);
        float r = Random.Range(Settings.initialBoostAfterRespawnLevelAmountMin, m);
        IncreaseEnemyLevel(MathF.Floor(r));
    }

    /// <summary>
    /// While the ball idles, nudges its level up toward a target drawn around the player's level, by chance, at random
    /// intervals. It never lowers a level.
    /// </summary>
    private IEnumerator BoostLevelCoroutine()
    {
        DataManager? data = DataManager.Instance;
        int chance = Or(data?.boostChancePer ?? 0, Settings.boostChancePercentage);
        float neg = Or(data?.boostNegativePercantage ?? 0f, Settings.boostNegativeLevelPercentage);
        float pos = Or(data?.boostPositivePercantage ?? 0f, Settings.boostPositiveLevelPercentage);
        float minWait = Or(data?.boostMinCheckDuration ?? 0f, Settings.minBoostLevelCheckDuration);
        float maxWait = Or(data?.boostMaxCheckDuration ?? 0f, Settings.maxBoostLevelCheckDuration);
        _untilIdle ??= new WaitUntil(() => enemyStateManager != null && enemyStateManager.currentState == enemyStateManager.IdleState);
        while (true)
        {
            yield return _untilIdle;
            if (player != null && !player.destroyed && playerBehaviour != null)
            {
                float l = playerBehaviour.PlayerLevel;
                float target = MathF.Floor(Random.Range(l - l * neg / 100f, l + l * pos / 100f));
                if (_enemyLevel < target && Random.Range(1, 100) > 100 - chance)
                {
                    IncreaseEnemyLevel(MathF.Floor(target - _enemyLevel));
                }
                yield return Wait(Random.Range(minWait, maxWait));
            }
            else
            {
                yield return Wait(NoPlayerCheckSeconds);
            }
            yield return null;
        }
    }

    // a remote value of 0 means none is set: the record's value holds
    private static int Or(int remote, int record) => remote != 0 ? remote : record;

    private static float Or(float remote, float record) => remote != 0f ? remote : record;
}
