/*
 * Groups the explore state's duration and rotation ranges with the percentages and check time that
 * govern leaving idle and following the player; it holds values only, and each number is 0 until
 * one is supplied.
 */
namespace Game.Data.Settings;

/// <summary>The explore state and the way out of idle.</summary>
[SettingsRecord("Enemy Explore State Data", "New Enemy Explore State Data")]
public sealed class EnemyExploreStateData
{
    [Header("- EXPLORE STATE SETTINGS -")]
    [Header("Explore Duration")]
    public float minDuration;
    public float maxDuration;

    [Header("Rotation Speed")]
    public float minRotationSpeed;
    public float maxRotationSpeed;

    [Header("Explore - Force Explore From Idle")]
    public float forceToExplorePercentage;
    public float forceToExploreCheckDuration;

    [Header("Explore - Player Direction Settings")]
    public float exploreFollowPlayerChancePercentage;
    public int exploreStopLevel;
}
