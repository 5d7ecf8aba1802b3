using Engine;

namespace Game.Match;

/// <summary>The skin shop's controller. The shop's cells, previews and buttons come with the shop itself.</summary>
public sealed class ShopSkinController : MonoBehaviour
{
    /// <summary>The payout of the "newSkin" rewarded ad.</summary>
    public void NewSkinUnlockedAndEquipped(int skinNo)
    {
    }
}
