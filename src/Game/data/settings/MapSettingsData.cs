namespace Game.Data.Settings;

/// <summary>The platform's edges in world coordinates.</summary>
[SettingsRecord("Map Settings Data", "New Map Settings")]
public sealed class MapSettingsData
{
    public float mapLeftOffsetX;
    public float mapRightOffsetX;
    public float mapBottomOffsetZ;
    public float mapTopOffsetZ;
}
