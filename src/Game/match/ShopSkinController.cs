using Engine;
using Game.Data;
using Game.Data.Settings;

namespace Game.Match;

/// <summary>
/// The skin shop: the selected skin's preview, the get-it button (the "newSkin" rewarded ad, which claims and
/// equips the skin) or the play button (equips a claimed skin), and the cells' frames, ticks and backgrounds, all
/// refreshed from the stored claimed flags after every operation.
/// </summary>
public sealed class ShopSkinController : MonoBehaviour
{
    /// <summary>The skin numbers the shop's reset unclaims: a fixed range, whatever the cells.</summary>
    public const int ResetFirstSkinNo = 1;
    public const int ResetLastSkinNo = 19;

    public ShopSkinHandler[] shopSkinHandler = [];
    public SkinData? defaultSkinData;
    public Image? displaySkin;
    public Image? displayTrail;
    public GameObject? GetItButton;
    public GameObject? PlayButton;
    public GameObject? targetPlayer;

    /// <summary>Sprite names of a cell's background: unclaimed and claimed.</summary>
    public string? defaultSkinBackgroundPanel;
    public string? claimedSkinBackgroundPanel;

    private SkinData? _skinData;

    /// <summary>The skin selected in the shop (the default until a cell is chosen).</summary>
    public SkinData? selectedSkin => _skinData;

    protected override void Start()
    {
        _skinData = defaultSkinData;
        ShowPreview();
        Refresh();
    }

    public void OnDisplaySkinSelected(SkinData skinData)
    {
        _skinData = skinData;
        ShowPreview();
        Refresh();
    }

    /// <summary>The play button: claims and wears the selected skin now; the skin worn after a reload stays the last one unlocked by an ad.</summary>
    public void OnPlayButtonPressed()
    {
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_UIClick);
        if (_skinData == null)
        {
            return;
        }
        PlayerPrefs.SetInt(StoredKeys.Skin(_skinData.skinNo), 1);
        Equip(_skinData);
        Refresh();
    }

    /// <summary>The get-it button: nothing changes until the "newSkin" ad pays out.</summary>
    public void OnGetItButtonPressed()
    {
        if (_skinData != null)
        {
            GameController.Instance?.CallRewardedAd_NewSkin(this, _skinData.skinNo);
        }
    }

    /// <summary>The "newSkin" payout: claims the requested number and keeps it for the next start, and wears the skin selected now.</summary>
    public void NewSkinUnlockedAndEquipped(int skinNo)
    {
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_SkinEquip);
        PlayerPrefs.SetInt(StoredKeys.Skin(skinNo), 1);
        PlayerPrefs.SetInt(StoredKeys.LastSkin, skinNo);
        if (_skinData != null)
        {
            Equip(_skinData);
        }
        Refresh();
    }

    /// <summary>Unclaims skins 1 to 19 (the tester's control); the last skin and other numbers keep their values.</summary>
    public void ResetSkinStatus()
    {
        for (int i = ResetFirstSkinNo; i <= ResetLastSkinNo; i++)
        {
            PlayerPrefs.SetInt(StoredKeys.Skin(i), 0);
        }
        Refresh();
    }

    private void Equip(SkinData skin)
    {
        SkinController? controller = targetPlayer != null ? targetPlayer.GetComponent<SkinController>() : null;
        if (controller == null)
        {
            Debug.LogWarning("ShopSkinController has no target player with a SkinController; the skin is not worn");
            return;
        }
        controller.OnSkinEquipped(skin);
    }

    private void ShowPreview()
    {
        if (_skinData == null)
        {
            return;
        }
        ShowSprite(displaySkin, _skinData.displaySkin);
        ShowSprite(displayTrail, _skinData.displayTrail);
    }

    // the skins name their pictures by the atlas's sprite names
    private static void ShowSprite(Image? image, string? spriteName)
    {
        if (image != null && spriteName != null)
        {
            image.GetComponent<SpriteAtlasController>()?.ChangeAtlasName(spriteName);
        }
    }

    // a stored value other than 0 or 1 leaves what it decides as it was
    private void Refresh()
    {
        if (_skinData != null)
        {
            int v = ClaimedFlag(_skinData.skinNo);
            if (v is 0 or 1)
            {
                GetItButton?.SetActive(v == 0);
                PlayButton?.SetActive(v == 1);
            }
        }
        foreach (ShopSkinHandler cell in shopSkinHandler)
        {
            if (cell?.skinData == null)
            {
                continue;
            }
            cell.skinSelectedBorder?.SetActive(_skinData != null && cell.skinData.skinNo == _skinData.skinNo);
            int w = ClaimedFlag(cell.skinData.skinNo);
            if (w is not (0 or 1))
            {
                continue;
            }
            cell.skinClaimedTick?.SetActive(w == 1);
            Image? background = cell.transform.parent?.GetComponent<Image>();
            if (background != null)
            {
                background.sprite = w == 1 ? claimedSkinBackgroundPanel : defaultSkinBackgroundPanel;
            }
        }
    }

    private int ClaimedFlag(int skinNo) => PlayerPrefs.GetInt(StoredKeys.Skin(skinNo), StoredKeys.SkinClaimedDefaultFor(skinNo));
}
