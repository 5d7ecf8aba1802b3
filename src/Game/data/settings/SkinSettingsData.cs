/*
 * Holds the skin chance as a whole-number percentage, beside a material list that starts empty,
 * not null.
 */
using Engine;

namespace Game.Data.Settings;

[SettingsRecord("Skin Settings Data", "New Skin Settings")]
public sealed class SkinSettingsData
{
    [Header("Skin Settings")]
    public int skinChancePercentage;

    /// <summary>not read by the game</summary>
    public Material[] skinMaterials = [];
}
