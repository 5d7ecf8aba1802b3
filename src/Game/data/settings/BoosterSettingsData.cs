/*
 * Plain tuning record for boosters: speed, size and spawn timing. No field has an initialiser, so
 * a value that is not supplied stays 0.
 */
namespace Game.Data.Settings;

[SettingsRecord("Booster Settings Data", "New Booster Settings")]
public sealed class BoosterSettingsData
{
    [Header("Booster Speed")]
    public float boosterSpeedDuration;
    public float boosterSpeed;

    [Header("Booster Size")]
    public float boosterMinSize;
    public float boosterMaxSize;

    [Header("Booster Spawn")]
    public float boosterHideAfterSeconds;
    public float boosterMinSpawnDuration;
    public float boosterMaxSpawnDuration;
}
