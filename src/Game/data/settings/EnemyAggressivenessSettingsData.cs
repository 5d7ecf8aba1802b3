/*
 * Tunes when enemies chase or avoid; despite its heading, the first group still matters, because
 * EnemyAggressivenessBehaviour reads its chance and multiplier.
 */
namespace Game.Data.Settings;

[SettingsRecord("Enemy Aggressiveness Settings Data", "New Enemy Aggressiveness Settings Data")]
public sealed class EnemyAggressivenessSettingsData
{
    [Header("- OLD SETTINGS - ENEMY AGGRESSIVENESS SETTINGS -")]
    public float enemyAggressivenessChance;
    public float enemyChaseRequiredPercentage;
    /// <summary>
    /// Scales the chase duration and, from the second refresh on, the chance too: chance 20 with
    /// multiplier 2 works as 0 first, then 40.
    /// </summary>
    public float enemyAggressivenessMultiplier;

    [Header("- Enemy Chase / Avoid Settings -")]
    public float generalMultiplier = 1f;

    [Header("Enemy Avoid Condition")]
    public float enemyAvoidLevelDifferencePercentageRequirement = 50f;
    public float enemyAvoidPossibilityPercentageMin;
    public float enemyAvoidPossibilityPercentageMax;

    [Header("Enemy Chase Condition")]
    public float enemyChaseLevelDifferencePercentageRequirement = 200f;
    public float enemyChasePossibilityPercentageMin;
    public float enemyChasePossibilityPercentageMax;
}
