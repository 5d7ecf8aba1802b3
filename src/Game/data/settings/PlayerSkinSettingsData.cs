using Engine;

namespace Game.Data.Settings;

/// <summary>Kept for its stored layout; nothing in the game reads it.</summary>
[SettingsRecord("Player Skin Settings Data", "Player Skin Settings")]
public sealed class PlayerSkinSettingsData
{
    public int skinNo;
    public Material? skinMaterial;
}
