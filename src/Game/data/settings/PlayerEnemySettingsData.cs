namespace Game.Data.Settings;

/// <summary>
/// Movement shared by the player's ball and the enemy balls. The player's start writes moveSpeed and speedUpSpeed
/// into the shared instance, so every holder sees them from then on.
/// </summary>
[SettingsRecord("PlayerEnemy Settings Data", "New PlayerEnemy Settings")]
public sealed class PlayerEnemySettingsData
{
    [Header("Movement Settings")]
    public float minMoveSpeed;
    public float maxMoveSpeed;
    public float moveSpeed;
    public float negativeSpeedOffset;
    public float ballRotateSpeed;

    [Header("Speed Up Settings")]
    public float speedUpSpeed;
    public float totalSpeedUpDuration;
    public float totalSpeedUpRefillDuration;
}
