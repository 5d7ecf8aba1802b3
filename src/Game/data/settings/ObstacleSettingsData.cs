/*
 * Holds the pool, rotation, damage amount and spawn area of obstacles; the area is one min/max
 * pair per axis, and rotation is off unless the record turns it on.
 */
namespace Game.Data.Settings;

[SettingsRecord("Obstacle Settings Data", "New Obstacle Settings")]
public sealed class ObstacleSettingsData
{
    [Header("Obstacle Settings")]
    public PoolManager.PoolName poolName;
    public bool obstacleCanRotate;
    public float obstacleRotateAmount;
    public int obstacleDamageAmount;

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
