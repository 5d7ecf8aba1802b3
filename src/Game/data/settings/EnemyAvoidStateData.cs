namespace Game.Data.Settings;

/// <summary>The avoid state; each min/max pair is drawn from uniformly, bounds included.</summary>
[SettingsRecord("Enemy Avoid State Data", "New Enemy Avoid State Data")]
public sealed class EnemyAvoidStateData
{
    [Header("- AVOID STATE SETTINGS -")]
    [Header("Offset Angle")]
    public float minOffsetAngle;
    public float maxOffsetAngle;

    [Header("Rotation Speed")]
    public float minRotationSpeed;
    public float maxRotationSpeed;

    [Header("Avoid Duration")]
    public float minAvoidDuration;
    public float maxAvoidDuration;
}
