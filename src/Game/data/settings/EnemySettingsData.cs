/*
 * Carries the enemies' tuning values and repairs the two arrays that set enemy counts by player
 * scale. Once the values are loaded, Validate turns null arrays into empty ones and has Pad
 * lengthen the short ones, logging an error for each. Afterwards both arrays hold at least
 * EnemyCountSteps entries; longer ones stay as they are.
 */
using Engine;

namespace Game.Data.Settings;

/// <summary>Enemy spawning, speed-up, level boosts and how many enemies are shown.</summary>
[SettingsRecord("Enemy Settings Data", "New Enemy Settings")]
public sealed class EnemySettingsData : IValidatedRecord
{
    /// <summary>entries of the two count arrays that the game reads</summary>
    public const int EnemyCountSteps = 4;

    [Header("Enemy Settings")]
    public PoolManager.PoolName poolName;
    public float respawnDuration;

    [Header("Spawn Position X")]
    public float spawnPositionMinX;
    public float spawnPositionMaxX;

    [Header("Spawn Position Y")]
    public float spawnPositionMinY;
    public float spawnPositionMaxY;

    [Header("Spawn Position Z")]
    public float spawnPositionMinZ;
    public float spawnPositionMaxZ;

    [Header("Speed Up Settings")]
    public float speedUpCheckMaxDuration;
    public float speedUpUsePercentageEachSecond;

    [Header("Level Boost When Idle")]
    public int boostChancePercentage;
    public float boostNegativeLevelPercentage;
    public float boostPositiveLevelPercentage;
    public float minBoostLevelCheckDuration;
    public float maxBoostLevelCheckDuration;

    [Header("Initial Level Boost Settings")]
    public int initialBoostChancePercentage;
    public int initialBoostAddLevelAmountMin;
    public int initialBoostAddLevelAmountMax;

    [Header("Level Boost After Respawn Settings")]
    public int initialBoostAfterRespawnLevelAmountMin;
    public float initialBoostAfterRespawnLevelAmountMaxMultiplier;

    [Header("Enemy Count Based On Player Scale")]
    [Limit(0, 10000)]
    public int initialEnemyCount;
    public float[] requiredScaleAmount = [];
    public int[] targetEnemyCount = [];

    public void Validate(string recordName, Logger log)
    {
        // the shown-enemy cap reads four steps of each array; a short one would fail in the middle of play
        requiredScaleAmount ??= [];
        targetEnemyCount ??= [];
        if (requiredScaleAmount.Length < EnemyCountSteps)
        {
            // Logged before the array is replaced, so the message gives the loaded length and not
            // the padded one.
            log.LogError($"{recordName}: requiredScaleAmount holds {requiredScaleAmount.Length} entries, the game reads {EnemyCountSteps}; the missing steps repeat the last one");
            // The fallback applies only to an empty array: four thresholds of float.MaxValue,
            // which no ordinary scale reaches.
            requiredScaleAmount = Pad(requiredScaleAmount, float.MaxValue);
        }
        if (targetEnemyCount.Length < EnemyCountSteps)
        {
            log.LogError($"{recordName}: targetEnemyCount holds {targetEnemyCount.Length} entries, the game reads {EnemyCountSteps}; the missing steps repeat the last one");
            // An empty array becomes four copies of initialEnemyCount, so that field must already
            // be loaded when Validate runs.
            targetEnemyCount = Pad(targetEnemyCount, initialEnemyCount);
        }
    }

    /// <summary>
    /// The result has exactly EnemyCountSteps entries, so a longer array would be cut; both callers
    /// test the length first.
    /// </summary>
    private static T[] Pad<T>(T[] values, T whenEmpty)
    {
        var padded = new T[EnemyCountSteps];
        for (int i = 0; i < padded.Length; i++)
        {
            // Entries 5, 8 become 5, 8, 8, 8. The second length test keeps ^1 from throwing on an
            // empty array.
            padded[i] = i < values.Length ? values[i] : values.Length > 0 ? values[^1] : whenEmpty;
        }
        return padded;
    }
}
