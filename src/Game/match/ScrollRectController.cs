using System.Numerics;
using Engine;

namespace Game.Match;

/// <summary>
/// The shop's scroll list: scrolls vertically only when its content is taller than its view, holds the list at
/// its ends (clamped there, elastic in between) and moves the scroll bar's knob with the list.
/// </summary>
public sealed class ScrollRectController : MonoBehaviour
{
    public static ScrollRectController? Instance { get; private set; }

    public ScrollRect? scrollRect;
    public GameObject? sliderObject;

    /// <summary>The knob's anchored y with the list at its bottom and at its top.</summary>
    public float minPosition = -162f;
    public float maxPosition = 162f;

    public bool isAtTop;
    public bool isAtBottom;

    /// <summary>The movement type last set here: true for elastic (the scroll view starts elastic).</summary>
    public bool isMovementTypeElastic = true;

    private RectTransform? _sliderRect;

    protected override void Awake()
    {
        Instance = this;
        _sliderRect = sliderObject?.GetComponent<RectTransform>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start() => ScrollToTop();

    protected override void Update()
    {
        if (scrollRect?.content == null)
        {
            return;
        }
        // a list that fits its view has nothing to scroll
        scrollRect.vertical = scrollRect.content.sizeDelta.Y > ViewportHeight(scrollRect);
    }

    protected override void LateUpdate()
    {
        if (scrollRect == null)
        {
            return;
        }
        float p = scrollRect.verticalNormalizedPosition;
        isAtTop = p >= 1f;
        isAtBottom = p <= 0f;
        if (isAtTop)
        {
            HoldAtEnd(1f);
        }
        else if (isAtBottom)
        {
            HoldAtEnd(0f);
        }
        else if (!isMovementTypeElastic)
        {
            isMovementTypeElastic = true;
            scrollRect.movementType = MovementType.Elastic;
        }
        if (_sliderRect != null)
        {
            float at = Mathf.Clamp01(scrollRect.verticalNormalizedPosition);
            _sliderRect.anchoredPosition = new Vector2(_sliderRect.anchoredPosition.X, minPosition + (maxPosition - minPosition) * at);
        }
    }

    // at an end the list is clamped, so it cannot be pulled past it
    private void HoldAtEnd(float position)
    {
        if (isMovementTypeElastic)
        {
            isMovementTypeElastic = false;
            scrollRect!.movementType = MovementType.Clamped;
        }
        scrollRect!.verticalNormalizedPosition = position;
    }

    public void ScrollToTop()
    {
        if (scrollRect != null)
        {
            scrollRect.verticalNormalizedPosition = 1f;
        }
    }

    public void ScrollToBottom()
    {
        if (scrollRect != null)
        {
            scrollRect.verticalNormalizedPosition = 0f;
        }
    }

    private static float ViewportHeight(ScrollRect s) => (s.viewport ?? s.GetComponent<RectTransform>())?.sizeDelta.Y ?? 0f;
}
