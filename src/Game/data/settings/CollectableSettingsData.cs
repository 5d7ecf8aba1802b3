/*
 * Holds the pool, level amount, respawn time and spawn area of collectables; the area is one
 * min/max pair per axis, and pairs left at 0 shrink it to the origin.
 */
namespace Game.Data.Settings;

[SettingsRecord("Collectable Settings Data", "New Collectable Settings")]
public sealed class CollectableSettingsData
{
    [Header("Collectable Settings")]
    public PoolManager.PoolName poolName;
    public int collectableLevelAmount;
    public float collectableRespawnDuration;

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
