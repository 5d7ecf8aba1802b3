using Engine;

namespace Game.Data.Settings;

/// <summary>One skin: the ball's material, the pieces it drops, its trail colours and the shop pictures.</summary>
[SettingsRecord("Skin Data", "New Skin Data")]
public sealed class SkinData
{
    [Header("SHOP UI")]
    public int skinNo;

    /// <summary>sprite name of the shop's ball preview</summary>
    public string? displaySkin;

    /// <summary>sprite name of the shop's trail preview</summary>
    public string? displayTrail;

    [Header("IN GAME")]
    public Material? skinMaterial;
    public Material? pieceMaterial;
    public Color trailSkinColorFirst;
    public Color trailSkinColorSecond;
    public Color playerTriangleArrow;
}
