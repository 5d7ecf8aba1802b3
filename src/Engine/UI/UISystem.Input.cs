/*
 * Turns each frame's pointer state into handler calls on interface objects and flags when the UI
 * holds the pointer. ProcessInput hit-tests once, then settles hover, press, drag, release, scroll
 * and typed keys in that order. A press fixes its targets at pointer-down by searching upwards
 * from the hit object; a release, or a drag that takes over, clears them. Raycast visits canvases
 * and children in the reverse of drawing order, so what is drawn last is hit first. Send passes
 * one shared event object to the handlers and reports what they throw to the world, so the pass
 * goes on.
 */
using System.Numerics;

namespace Engine;

public sealed partial class UISystem
{
    /// <summary>
    /// One instance is refilled for all events, so a handler that keeps a reference sees later
    /// values in it.
    /// </summary>
    private readonly PointerEventData _pointer = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private GameObject? _hovered;
    /// <summary>
    /// The object that handled the pointer-down or, when none did, the click target. It receives
    /// the pointer-up.
    /// </summary>
    private GameObject? _press;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    /// <summary>
    /// True from pointer-down to release even when the press hit nothing, so its release is still
    /// processed.
    /// </summary>
    private bool _pressHeld;

    /// <summary>Pixels the pointer must travel from the press before a drag starts.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The field that takes typed text, if any.</summary>
    public InputField? focusedField { get; private set; }

    /// <summary>The topmost element under the pointer that catches it, as of this frame's input pass.</summary>
    public GameObject? hovered => _hovered;

    /// <summary>The shared pointer data of the current press (read-only use).</summary>
    public PointerEventData pointer => _pointer;

    internal void AddScrollRect(ScrollRect s)
    {
        if (!_scrollRects.Contains(s))
        {
            _scrollRects.Add(s);
        }
    }

    internal void RemoveScrollRect(ScrollRect s) => _scrollRects.Remove(s);

    /// <summary>Routes the frame's pointer to UI elements (before Update).</summary>
    internal void ProcessInput()
    {
        InputState input = _world.Input;
        Vector2 pos = input.mousePosition;
        GameObject? hit = Raycast(pos);
        _pointer.position = pos;
        _pointer.delta = input.pointerDelta;
        _pointer.scrollDelta = new Vector2(0f, input.scrollDelta);
        _pointer.pointerEnter = hit;

        if (!ReferenceEquals(hit, _hovered))
        {
            // A destroyed element counts as none: it gets no exit calls, and the new element's
            // whole chain is entered.
            GameObject? old = _hovered is { destroyed: false } ? _hovered : null;
            _hovered = hit;
            ExitAndEnter(old, hit);
        }

        if (input.pointerDown)
        {
            if (_pressHeld)
            {
                PressEnded(hit); // the release of the last press never reached us
            }
            PressBegan(hit, pos);
        }
        else if (_pressHeld && input.pointerHeld)
        {
            PressMoved(pos);
        }
        // Not an else of the branch above, so a tap that goes down and up within one frame still
        // begins and ends here. The second test ends a press whose release was never signalled.
        if (input.pointerUp || (_pressHeld && !input.pointerHeld))
        {
            PressEnded(hit);
        }

        if (input.scrollDelta != 0f && hit != null)
        {
            // The search climbs, so the wheel over a list's item reaches the list around it.
            GameObject? target = FindHandler<IScrollHandler>(hit);
            if (target != null)
            {
                Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d), "OnScroll");
            }
        }

        if (focusedField is { } field)
        {
            if (!field.isActiveAndEnabled)
            {
                focusedField = null;
            }
            else
            {
                try
                {
                    field.ProcessKeys(input);
                }
                catch (Exception e)
                {
                    _world.Fault(field, "InputField", e);
                }
            }
        }

        // a press that began on the UI stays the UI's until released, so a drag off a joystick does not steer the camera
        if (hit != null || _press != null || _dragTarget != null)
        {
            input.pointerOverUI = true;
        }
    }

    /// <summary>Advances tweened animations and scroll views (after routines, before LateUpdate).</summary>
    internal void Animate()
    {
        tweens.Advance();
        for (int i = 0; i < _scrollRects.Count; i++)
        {
            ScrollRect s = _scrollRects[i];
            try
            {
                // Unscaled time keeps scroll views moving while the game's time scale is zero.
                s.Animate(_world.Time.unscaledDeltaTime);
            }
            catch (Exception e)
            {
                _world.Fault(s, "ScrollRect", e);
            }
        }
    }

    private void PressBegan(GameObject? hit, Vector2 pos)
    {
        _pressHeld = true;
        _pointer.pressPosition = pos;
        _pointer.dragging = false;
        _press = null;
        _clickTarget = null;
        _dragTarget = null;

        // a press anywhere but on the focused field ends its edit
        if (focusedField != null && (hit == null || FindHandler<InputField>(hit) != focusedField.gameObject))
        {
            InputField f = focusedField;
            // Cleared before EndEdit, so a focus that its callbacks set on another field is not
            // wiped afterwards.
            focusedField = null;
            try
            {
                f.EndEdit();
            }
            catch (Exception e)
            {
                _world.Fault(f, "onEndEdit", e);
            }
        }
        if (hit == null)
        {
            _pointer.pointerPress = null;
            _pointer.pointerDrag = null;
            return;
        }
        GameObject? down = FindHandler<IPointerDownHandler>(hit);
        if (down != null)
        {
            Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
        }
        // Looked up after the down handlers have run, so components they disabled or destroyed are
        // no longer chosen.
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        // The fallback matters for objects that handle only clicks: PressEnded sends a click only
        // while a live press object is set.
        _press = down ?? _clickTarget;
        _dragTarget = FindHandler<IDragHandler>(hit);
        _pointer.pointerPress = _press;
        _pointer.pointerDrag = _dragTarget;
    }

    private void PressMoved(Vector2 pos)
    {
        if (_dragTarget == null || _dragTarget.destroyed)
        {
            return;
        }
        // Measured from the press point, not from the last frame. With the default of 10, a press
        // at (100, 100) becomes a drag at (106, 108), exactly 10 away, but not at (106, 107). Once
        // begun, moving back does not undo it.
        if (!_pointer.dragging && Vector2.Distance(pos, _pointer.pressPosition) >= dragThreshold)
        {
            _pointer.dragging = true;
            Send<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d), "OnBeginDrag");
            _clickTarget = null; // a drag is not a tap
            // a drag that another element handles takes the press away: no click follows
            if (_press != null && !ReferenceEquals(_press, _dragTarget))
            {
                // Example: a button inside a scroll view gets its pointer-up now, when the view
                // starts to drag. When one object handles both, it keeps the press until release.
                Send<IPointerUpHandler>(_press, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
                _press = null;
                _clickTarget = null;
                _pointer.pointerPress = null;
            }
        }
        // Also runs in the frame the drag began, right after OnBeginDrag. The target is tested
        // again because the handlers above may have destroyed it. A resting pointer sends nothing.
        if (_pointer.dragging && _pointer.delta != Vector2.Zero && _dragTarget is { destroyed: false })
        {
            Send<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d), "OnDrag");
        }
    }

    private void PressEnded(GameObject? hit)
    {
        _pressHeld = false;
        if (_press is { destroyed: false } press)
        {
            Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
            // The click needs press and release to lead to the same click handler, not the same
            // hit object: pressing a button's label and releasing on its edge counts, sliding onto
            // another button does not.
            GameObject? clickHere = hit == null ? null : FindHandler<IPointerClickHandler>(hit);
            if (_clickTarget != null && ReferenceEquals(clickHere, _clickTarget))
            {
                Send<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
            }
        }
        // Independent of the press above, which is already null when the drag took it away.
        if (_pointer.dragging && _dragTarget is { destroyed: false } drag)
        {
            Send<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d), "OnEndDrag");
        }
        _pointer.dragging = false;
        _press = null;
        _clickTarget = null;
        _dragTarget = null;
        _pointer.pointerPress = null;
        _pointer.pointerDrag = null;
    }

    /// <summary>
    /// Moving from Panel/A to Panel/B exits A and enters B, while Panel gets no call because the
    /// pointer never left it. Moving from Panel to its child A only enters A.
    /// </summary>
    private void ExitAndEnter(GameObject? old, GameObject? now)
    {
        // exits go to the old element and its ancestors up to the one shared with the new element, enters likewise
        for (Transform? t = old?.transform; t != null; t = t.parent)
        {
            if (now != null && IsSelfOrAncestor(t, now.transform))
            {
                break;
            }
            Send<IPointerExitHandler>(t.gameObject, static (h, d) => h.OnPointerExit(d), "OnPointerExit");
        }
        for (Transform? t = now?.transform; t != null; t = t.parent)
        {
            if (old != null && IsSelfOrAncestor(t, old.transform))
            {
                break;
            }
            Send<IPointerEnterHandler>(t.gameObject, static (h, d) => h.OnPointerEnter(d), "OnPointerEnter");
        }
    }

    private static bool IsSelfOrAncestor(Transform candidate, Transform of)
    {
        for (Transform? t = of; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, candidate))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The nearest object, from this one up, with an enabled component of the given kind.</summary>
    internal static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (Transform? t = from.transform; t != null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && Usable(comps[i]))
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Components that are not Behaviours have no enabled state, so only destruction rules them
    /// out.
    /// </summary>
    private static bool Usable(Component c) => !c.destroyed && (c is not Behaviour b || (b.enabled && b.gameObject.activeInHierarchy));

    /// <summary>
    /// Reaches the usable handlers of type T on this object alone; climbing to an ancestor is left
    /// to the caller, through FindHandler.
    /// </summary>
    private void Send<T>(GameObject go, Action<T, PointerEventData> call, string what) where T : class
    {
        if (go.destroyed)
        {
            return;
        }
        List<Component> comps = go.components;
        int n = comps.Count;
        // Handlers may change the list: the count taken beforehand keeps out components added
        // meanwhile, and the live count guards against removed ones.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is T handler && Usable(c))
            {
                try
                {
                    call(handler, _pointer);
                }
                catch (Exception e)
                {
                    _world.Fault(c, what, e);
                }
            }
        }
    }

    // ---------------------------------------------------------------- hit-testing

    /// <summary>The topmost element at a window point (pixels, bottom-left origin) that catches the pointer.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        // Flips to the top-left origin that the canvas matrices produce: in a window 720 high, y =
        // 700 becomes 20.
        var p = new Vector2(screenPoint.X, _world.Screen.height - screenPoint.Y);
        var screen = new UIRect(0f, 0f, _world.Screen.width, _world.Screen.height);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = _canvases[i];
            if (!IsDrawRoot(c))
            {
                continue;
            }
            GameObject? hit = HitNode(c.gameObject, c.canvasUnitsRect, CanvasToWindow(c), true, false, screen, p, true);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    private static GameObject? HitNode(GameObject go, UIRect parentRect, Matrix3x2 parentM, bool blocks, bool clip, UIRect clipRect, Vector2 p, bool isRoot)
    {
        // An inherited clip that misses the point rules out the whole subtree. The object's own
        // clip, added below, limits only its children.
        if (!go.activeSelf || go.destroyed || (clip && !clipRect.Contains(p)))
        {
            return null;
        }
        // Changes this call's copy of the flag, so it passes down to children but not to siblings.
        // The descent goes on even when false, since a group further down may ignore its parents
        // and turn it on again.
        UINodeParts parts = UINodeParts.Of(go, ref blocks);
        // the pointer hits an element where it rests, not where a press shrinks it to
        parts.Place(go, parentRect, parentM, isRoot, 1f, out UIRect layout, out Matrix3x2 m);
        bool childClip = clip;
        UIRect childClipRect = clipRect;
        parts.ClipChildren(layout, m, ref childClip, ref childClipRect);
        List<Transform> kids = go.transform.children;
        // Children draw over their parent and later siblings over earlier ones, so the search runs
        // from the last child and tests the object itself at the end.
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            GameObject? hit = HitNode(kids[i].gameObject, layout, m, blocks, childClip, childClipRect, p, false);
            if (hit != null)
            {
                return hit;
            }
        }
        if (blocks && parts.graphic is { raycastTarget: true } && Inside(layout, m, p))
        {
            return go;
        }
        return null;
    }

    /// <summary>
    /// Takes the point back into the element's own units, so turned and scaled elements need only a
    /// plain rectangle test. A matrix flattened by a zero scale has no inverse and cannot be hit.
    /// </summary>
    private static bool Inside(UIRect layout, Matrix3x2 m, Vector2 p)
    {
        if (!Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            return false;
        }
        return layout.Contains(Vector2.Transform(p, inv));
    }

    internal void Focus(InputField field)
    {
        if (focusedField == field)
        {
            return;
        }
        InputField? old = focusedField;
        // Switched before the old field's EndEdit, so an Unfocus call for the old field during it
        // leaves the new focus alone.
        focusedField = field;
        old?.EndEdit();
    }

    internal void Unfocus(InputField field)
    {
        // A field that no longer holds the focus cannot clear another's. EndEdit is not called
        // here.
        if (focusedField == field)
        {
            focusedField = null;
        }
    }
}
