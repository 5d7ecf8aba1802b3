/*
 * Moves a content rectangle behind a clipping view, driven by pointer drags, wheel steps and
 * assigned normalised positions. A drag has to pass through OnBeginDrag, which records the
 * starting points OnDrag measures from; Animate samples the speed meanwhile and, once OnEndDrag
 * clears the flag, spends it as glide or spring. These paths share _velocity, _dragging and
 * _prevPosition. CalculateOffset tells them how far a proposed position lies past an end, and
 * SetContentPosition applies the axis switches and raises the event. SetNormalized writes the
 * position itself and cancels any remaining speed.
 */
using System.Numerics;

namespace Engine;

public enum MovementType
{
    /// <summary>
    /// CalculateOffset returns zero for this mode, so nothing stops the content or pulls it back.
    /// </summary>
    Unrestricted,

    /// <summary>The content can be pulled past its ends and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: drags and the mouse wheel move <see cref="content"/> inside <see cref="viewport"/>, which clips
/// it. Positions are normalised 0..1 per axis (0 = left / bottom). Movement after release (inertia, the elastic
/// return) runs on unscaled time so a paused game's menus still scroll.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    /// <summary>
    /// Held in canvas units, like _contentStart, so the difference between two pointer positions
    /// can be added to an anchored position directly.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last Animate, the base for measuring drag speed.
    /// </summary>
    private Vector2 _prevPosition;
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value != null)
            {
                value.clipChildren = true;
            }
        }
    }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic return roughly takes.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>
    /// Canvas units per second. A value set here makes the content glide only while inertia is on;
    /// otherwise the next Animate step zeroes it, unless the axis is springing back.
    /// </summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>
    /// A destroyed viewport counts as unset, so measuring falls back to the object's own rectangle.
    /// </summary>
    private RectTransform view => _viewport is { destroyed: false } ? _viewport : UISystem.EnsureRect(gameObject);

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // The axes are set in turn, so listeners can be called twice, the first time with only
            // X moved.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnEnable()
    {
        // The viewport setter covers only an assigned viewport; this also turns clipping on for
        // the fallback rectangle.
        view.clipChildren = true;
        World.UI.AddScrollRect(this);
        if (content != null)
        {
            _prevPosition = content.anchoredPosition;
        }
    }

    protected internal override void OnDisable()
    {
        World.UI.RemoveScrollRect(this);
        // Ends a drag cut short by disabling: later OnDrag calls are ignored until a new
        // OnBeginDrag.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }
        // Catching gliding content stops it, and speed sampling for this drag starts from zero.
        _velocity = Vector2.Zero;
        _dragging = true;
        _pointerStart = ToCanvasUnits(eventData.pressPosition); // the content follows from where the finger went down
        _contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null)
        {
            return;
        }
        Vector2 delta = ToCanvasUnits(eventData.position) - _pointerStart;
        // Computed from the drag's start, not from the last frame, so the rubber resistance below
        // never accumulates and the content returns exactly when the pointer does.
        Vector2 position = _contentStart + delta;
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        // Puts the content exactly on its end; Elastic then gives back a reduced part of the
        // overshoot, while Clamped leaves it there.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            Vector2 viewSize = view.size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }
        // wheel away from the user shows what is above: the content moves down
        Vector2 delta = eventData.scrollDelta;
        delta.Y = -delta.Y;
        // A view that scrolls one way takes whichever wheel axis moved more, so a sideways wheel
        // still scrolls a vertical list.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        Vector2 position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic is not limited here: the wheel may push past an end, and Animate springs the
        // content back.
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        SetContentPosition(position);
    }

    internal void Animate(float dt)
    {
        if (content == null || content.destroyed)
        {
            return;
        }
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // At rest inside the ends this is skipped, so an idle view writes no position.
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                // Past an end the spring replaces the glide on that axis, even with inertia off,
                // and inherits the glide's speed through v.
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    float end = p + o;
                    // The floor keeps SmoothDamp from dividing by zero when elasticity is 0.
                    p = SmoothDamp(p, end, ref v, MathF.Max(1e-3f, elasticity), dt);
                    if (MathF.Abs(end - p) < 0.05f)
                    {
                        p = end; // close enough: settle exactly on the end
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    // Raising to dt makes the decay independent of frame rate: at 0.135, a speed
                    // of 1000 falls to about 367 after 0.5 s and 135 after 1 s, however many steps
                    // that takes.
                    v *= MathF.Pow(decelerationRate, dt);
                    // Decay alone would only creep toward zero, so slow glides are cut off.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    _velocity.X = v;
                    position.X = p;
                }
                else
                {
                    _velocity.Y = v;
                    position.Y = p;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            Vector2 now = (content.anchoredPosition - _prevPosition) / dt;
            // Blends recent frames: a 0.02 s step has weight 0.2, and steps of 0.1 s or more
            // replace the old speed. Holding still before release therefore bleeds the speed away
            // instead of flinging the content.
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = content.anchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }
        Vector2 old = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = old.X;
        }
        if (!vertical)
        {
            position.Y = old.Y;
        }
        // Listeners hear only real changes, and the new position is written before they are
        // called.
        if (position != old)
        {
            content.anchoredPosition = position;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>How far the content, moved by delta, must move back to sit within the viewport's ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (content == null || movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        // Both rectangles describe the current layout, so delta must be the proposed position
        // minus the current anchoredPosition.
        UIRect v = view.canvasRect;
        UIRect c = content.canvasRect;
        Vector2 pivot = content.pivot;
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            offset.X = AxisOffset(c.xMin + delta.X, c.width, pivot.X, v.xMin, v.width);
        }
        if (vertical)
        {
            offset.Y = AxisOffset(c.yMin + delta.Y, c.height, pivot.Y, v.yMin, v.height);
        }
        return offset;
    }

    /// <summary>
    /// With a view of 0..100 and content 300 long, min 20 gives -20, min -250 (max 50) gives 50,
    /// and min -100 gives 0 because both ends are covered.
    /// </summary>
    private static float AxisOffset(float min, float size, float pivot, float viewMin, float viewSize)
    {
        float max = min + size;
        if (size < viewSize)
        {
            // content smaller than the view rests against the end its pivot names
            float excess = viewSize - size;
            // Widens the span to the view's size, leaving one resting place. Size 40 in a view of
            // 0..100 with pivot 1 lowers min by 60, so only 60..100 gives 0.
            min -= excess * pivot;
            max += excess * (1f - pivot);
        }
        if (min > viewMin)
        {
            return viewMin - min;
        }
        float viewMax = viewMin + viewSize;
        return max < viewMax ? viewMax - max : 0f;
    }

    private float GetNormalized(int axis)
    {
        if (content == null)
        {
            return 0f;
        }
        (float vMin, float vSize) = Span(view.canvasRect, axis);
        (float cMin, float cSize) = Span(content.canvasRect, axis);
        if (cSize <= vSize)
        {
            // nothing is hidden: the content rests against the end its pivot names, and that end is where it is
            return (axis == 0 ? content.pivot.X : content.pivot.Y) >= 0.5f ? 1f : 0f;
        }
        // View min 0 and size 100 with content min -50 and size 300 gives 50 / 200 = 0.25. Content
        // pulled past an end reads below 0 or above 1.
        return (vMin - cMin) / (cSize - vSize);
    }

    // where a rectangle starts along one axis (0 is x) and how long it is there
    private static (float min, float size) Span(UIRect r, int axis) => axis == 0 ? (r.xMin, r.width) : (r.yMin, r.height);

    /// <summary>
    /// Inverse of GetNormalized. The value is not clamped, and the horizontal and vertical switches
    /// are not consulted.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (content == null)
        {
            return;
        }
        (float vMin, float vSize) = Span(view.canvasRect, axis);
        (float cMin, float cSize) = Span(content.canvasRect, axis);
        float hidden = cSize - vSize;
        if (hidden <= 0f)
        {
            return; // nothing to scroll to: the content stays where it rests
        }
        float wantMin = vMin - value * hidden;
        Vector2 pos = content.anchoredPosition;
        float shift = wantMin - cMin;
        // Already there: no event is raised and any glide continues.
        if (MathF.Abs(shift) < 1e-4f)
        {
            return;
        }
        if (axis == 0)
        {
            pos.X += shift;
        }
        else
        {
            pos.Y += shift;
        }
        content.anchoredPosition = pos;
        _velocity = Vector2.Zero;
        // Keeps Animate from reading this jump as drag speed.
        _prevPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    private Vector2 ToCanvasUnits(Vector2 screenPoint)
    {
        Canvas? c = gameObject.GetComponentInParent<Canvas>();
        // Without a parent canvas, screen points are used unchanged.
        return c == null ? screenPoint : RectTransformUtility.ScreenToCanvasPoint(c, screenPoint);
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below viewSize: an overshoot of 100 in a
    /// view of 500 shows as about 49.5. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Critically damped spring step. The caller must keep velocity between frames, and smoothTime
    /// and dt must be above zero.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x without an exponential call: smoothTime 0.1 and dt 0.02 give x = 0.4
        // and about 0.67.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or crossed the target from current's side; it then lands on
        // the target with zero speed instead of oscillating.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
