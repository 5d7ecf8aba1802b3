using Engine;

namespace Game.UI;

/// <summary>
/// The start-bigger button keeps our own button face; the offer it shows is named by the sprite that the atlas
/// swaps in (the second offer's "x2" picture), so the label follows that name and the face stays ours.
/// </summary>
public sealed class StartBiggerButtonLook : MonoBehaviour
{
    public Text? label;
    public string firstOffer = "START x10";
    public string secondOffer = "START x2";

    private Image? _face;
    private string? _ownSprite;

    protected override void Awake()
    {
        _face = GetComponent<Image>();
        _ownSprite = _face?.sprite;
    }

    protected override void LateUpdate()
    {
        if (_face == null || _face.sprite == _ownSprite)
        {
            return;
        }
        if (label != null)
        {
            label.text = _face.sprite != null && _face.sprite.Contains("x2", StringComparison.OrdinalIgnoreCase) ? secondOffer : firstOffer;
        }
        _face.sprite = _ownSprite;
    }
}
