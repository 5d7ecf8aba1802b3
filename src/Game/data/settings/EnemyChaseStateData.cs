namespace Game.Data.Settings;

/// <summary>The chase state; each min/max pair is drawn from uniformly, bounds included.</summary>
[SettingsRecord("Enemy Chase State Data", "New Enemy Chase State Data")]
public sealed class EnemyChaseStateData
{
    [Header("- CHASE STATE SETTINGS -")]
    [Header("Chase Duration")]
    public float minChaseDuration;
    public float maxChaseDuration;

    [Header("Offset Angle")]
    public float minOffsetAngle;
    public float maxOffsetAngle;

    [Header("Rotation Speed")]
    public float minRotationSpeed;
    public float maxRotationSpeed;
}
