/*
 * Holds the snitch's pool, level amount, respawn time, movement speeds, explore time range and
 * spawn area; the area is one min/max pair per axis, so equal bounds pin that coordinate, and
 * numbers not supplied stay 0.
 */
namespace Game.Data.Settings;

/// <summary>The snitch, a small fleeing ball.</summary>
[SettingsRecord("Snitch Settings Data", "New Snitch Settings")]
public sealed class SnitchSettingsData
{
    [Header("Snitch Settings")]
    public PoolManager.PoolName poolName;
    public int snitchLevelAmount;
    public float snitchRespawnDuration;
    public float ballRotateSpeed;
    public float ballMoveSpeed;
    public float minExploreDuration;
    public float maxExploreDuration;

    [Header("Spawn Position X")]
    public float spawnPositionMinX;
    public float spawnPositionMaxX;

    [Header("Spawn Position Y")]
    public float spawnPositionMinY;
    public float spawnPositionMaxY;

    [Header("Spawn Position Z")]
    public float spawnPositionMinZ;
    public float spawnPositionMaxZ;
}
