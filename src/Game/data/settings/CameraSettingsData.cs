namespace Game.Data.Settings;

[SettingsRecord("Camera Settings Data", "New Camera Settings")]
public sealed class CameraSettingsData
{
    /// <summary>the follow camera backs off by this times the player's scale</summary>
    public float distanceMultiplier;
}
