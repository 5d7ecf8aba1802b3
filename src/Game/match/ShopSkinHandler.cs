using Engine;
using Game.Data;
using Game.Data.Settings;

namespace Game.Match;

/// <summary>One cell of the skin shop: its skin, its selection frame and its claimed tick. Its background image sits on the cell's parent object.</summary>
public sealed class ShopSkinHandler : MonoBehaviour
{
    public ShopSkinController? shopSkinController;
    public SkinData? skinData;
    public GameObject? skinSelectedBorder;
    public GameObject? skinClaimedTick;

    /// <summary>The cell's button.</summary>
    public void OnSkinSelected()
    {
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_UIClick);
        if (shopSkinController != null && skinData != null)
        {
            shopSkinController.OnDisplaySkinSelected(skinData);
        }
    }
}
