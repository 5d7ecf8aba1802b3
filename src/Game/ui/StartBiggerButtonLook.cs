using Engine;

namespace Game.UI;

/// <summary>
/// The start-bigger button is drawn with our own button face and label; once the offer swaps in a picture of its
/// own (the second offer's sprite), that picture is the whole button, so the label and badge step aside.
/// </summary>
public sealed class StartBiggerButtonLook : MonoBehaviour
{
    private Image? _face;
    private string? _ownSprite;
    private Color _ownColor;
    private bool _swapped;

    protected override void Awake()
    {
        _face = GetComponent<Image>();
        _ownSprite = _face?.sprite;
        _ownColor = _face?.color ?? Color.White;
    }

    protected override void LateUpdate()
    {
        if (_face == null || (!_swapped && _face.sprite == _ownSprite))
        {
            return;
        }
        if (!_swapped)
        {
            _swapped = true;
            for (int i = 0; i < transform.childCount; i++)
            {
                transform.GetChild(i).gameObject.SetActive(false);
            }
        }
        // the picture brings its own colours: keep only the alpha that the fade-in gives it
        _face.color = Color.White.WithAlpha(Mathf.Clamp01(_face.color.a / MathF.Max(0.001f, _ownColor.a)));
    }
}
