/*
 * Several field names here recur in PlayerEnemySettingsData, but the two types are separate, so
 * changing a value in this record does not alter the movement that the balls share.
 */
namespace Game.Data.Settings;

/// <summary>Kept for its stored layout; nothing in the game reads it.</summary>
[SettingsRecord("Player Settings Data", "New Player Settings")]
public sealed class PlayerSettingsData
{
    [Header("New Scale Settings")]
    [Header("Movement Settings")]
    public float speedDecreaseByScalePercentage;
    public float minMoveSpeed;
    public float maxMoveSpeed;
    public float moveSpeed;
    public float ballRotateSpeed;

    [Header("Speed Up Settings")]
    public float speedUpSpeed;
    public float totalSpeedUpDuration;
    public float totalSpeedUpRefillDuration;
    public float speedUpRefillRate;
}
