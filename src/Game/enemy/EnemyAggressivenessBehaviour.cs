using Engine;
using Game.Data.Settings;

namespace Game.Enemy;

/// <summary>
/// How much longer some of an enemy's chases last. The working chance and multiplier start at 0 and are refreshed at
/// every chase entry: the chance from the multiplier as it stood before, so a fresh enemy's first chase is never
/// lengthened. They are never reset, also not when the ball is eliminated and comes back.
/// </summary>
public sealed class EnemyAggressivenessBehaviour : MonoBehaviour
{
    public EnemyAggressivenessSettingsData? enemyAggressivenessSettingsData;
    private float _enemyAggressivenessChance;
    private float _enemyAggressivenessMultiplier;

    public float enemyAggressivenessChance => _enemyAggressivenessChance;
    public float enemyAggressivenessMultiplier => _enemyAggressivenessMultiplier;

    public void SetAggressivenessSettings()
    {
        EnemyAggressivenessSettingsData? data = enemyAggressivenessSettingsData;
        if (data == null)
        {
            return;
        }
        _enemyAggressivenessChance = data.enemyAggressivenessChance * _enemyAggressivenessMultiplier;
        _enemyAggressivenessMultiplier = data.enemyAggressivenessMultiplier;
    }

    /// <summary>The working multiplier when the working chance beats a draw from 1 to 99, else 1.</summary>
    public float MultiplyChaseDurationByAggressiveness() => _enemyAggressivenessChance > Random.Range(1, 100) ? _enemyAggressivenessMultiplier : 1f;
}
