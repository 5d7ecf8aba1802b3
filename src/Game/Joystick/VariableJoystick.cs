using System.Numerics;
using Engine;

namespace Game.Joystick;

/// <summary>
/// The on-screen stick. A press puts the base under the finger and the knob follows the drag, held within the base.
/// <see cref="Direction"/> is the knob's offset as a fraction of the base's reach (x right, y up on the screen,
/// length at most 1) and is zero while released. It moves only on the UI's press, drag and release events, which
/// reach it from its own object or from a <see cref="JoystickTouchZone"/>; mouse and touch drive it alike.
/// </summary>
public sealed class VariableJoystick : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>the ring the knob moves in</summary>
    public RectTransform? background;

    /// <summary>the knob under the finger</summary>
    public RectTransform? handle;

    /// <summary>How far the knob may travel, as a share of the base's radius.</summary>
    public float handleRange = 1f;

    /// <summary>Offsets shorter than this share of the reach count as no direction.</summary>
    public float deadZone = 0.05f;

    /// <summary>Where the base rests while released, in the zone's units from its bottom-left corner.</summary>
    public Vector2 restPosition = new(360f, 260f);

    /// <summary>How strongly the base shows while nobody holds it (0 hides it).</summary>
    public float restAlpha = 0.35f;

    private Vector2 _input;
    private bool _pressed;
    private Vector2 _centre;
    private RectTransform? _zone;

    public Vector2 Direction => _input;
    public float Horizontal => _input.X;
    public float Vertical => _input.Y;
    public bool isPressed => _pressed;

    protected override void Awake() => _zone = GetComponent<RectTransform>();

    // showing the stick keeps a press it took while hidden, so the finger that brought it up goes on steering
    protected override void OnEnable()
    {
        if (!_pressed)
        {
            Release();
        }
    }

    // hidden, it will not hear its release
    protected override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.position);

    public void OnDrag(PointerEventData eventData)
    {
        if (_pressed)
        {
            Track(eventData.position);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Press(Vector2 screenPoint)
    {
        _pressed = true;
        if (_zone != null && _zone.ScreenToLocalPoint(screenPoint, out Vector2 local))
        {
            _centre = local + _zone.pivot * _zone.size;
        }
        if (background != null)
        {
            background.anchoredPosition = _centre;
        }
        SetBaseAlpha(1f);
        Track(screenPoint);
    }

    private void Track(Vector2 screenPoint)
    {
        if (_zone == null || !_zone.ScreenToLocalPoint(screenPoint, out Vector2 local))
        {
            return;
        }
        Vector2 offset = local + _zone.pivot * _zone.size - _centre;
        float reach = Reach();
        Vector2 input = reach > 0f ? offset / reach : Vector2.Zero;
        float length = input.Length();
        if (length > 1f)
        {
            input /= length;
            length = 1f;
        }
        _input = length < deadZone ? Vector2.Zero : input;
        if (handle != null)
        {
            handle.anchoredPosition = input * reach * handleRange;
        }
    }

    private float Reach() => background == null ? 0f : MathF.Min(background.sizeDelta.X, background.sizeDelta.Y) * 0.5f;

    private void Release()
    {
        _pressed = false;
        _input = Vector2.Zero;
        _centre = restPosition;
        if (background != null)
        {
            background.anchoredPosition = restPosition;
        }
        if (handle != null)
        {
            handle.anchoredPosition = Vector2.Zero;
        }
        SetBaseAlpha(restAlpha);
    }

    private void SetBaseAlpha(float alpha)
    {
        if (background != null && background.TryGetComponent(out CanvasGroup? group))
        {
            group.alpha = alpha;
        }
    }
}
