using Engine;
using Game.Data.Settings;

namespace Game.Data;

/// <summary>The skin a ball wears: its body material and its trail's colour gradient.</summary>
public sealed class SkinController : MonoBehaviour
{
    /// <summary>trail alpha at the gradient's start and end, whatever the skin colours' own alpha</summary>
    public const float TrailStartAlpha = 150f / 255f;
    public const float TrailEndAlpha = 180f / 255f;

    public SkinData[] allSkins = [];
    public SkinData? currentSkinData;
    public MeshRenderer? targetMesh;
    public TrailRenderer? trailRenderer;

    protected override void Start() => SetSkinSettings();

    public void OnSkinEquipped(SkinData skinData)
    {
        currentSkinData = skinData;
        SetSkinSettings();
    }

    /// <summary>Takes a random skin for an enemy; the list's last entry is never drawn.</summary>
    public void SetSkinSettingsForEnemy()
    {
        if (allSkins.Length == 0)
        {
            Debug.LogWarning($"{name} has no skins to choose from");
            return;
        }
        currentSkinData = allSkins[Random.Range(0, allSkins.Length - 1)];
        SetSkinSettings();
    }

    internal void SetSkinSettings()
    {
        SkinData? s = currentSkinData;
        if (s == null)
        {
            return;
        }
        if (targetMesh != null)
        {
            targetMesh.material = s.skinMaterial;
        }
        if (trailRenderer != null)
        {
            var gradient = new Gradient();
            gradient.SetKeys(
                [new GradientColorKey(s.trailSkinColorFirst, 0f), new GradientColorKey(s.trailSkinColorSecond, 1f)],
                [new GradientAlphaKey(TrailStartAlpha, 0f), new GradientAlphaKey(TrailEndAlpha, 1f)]);
            trailRenderer.colorGradient = gradient;
        }
    }
}
