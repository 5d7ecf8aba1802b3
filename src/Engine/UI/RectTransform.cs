using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (as fractions of the parent), a pivot (as a
/// fraction of itself), a position of the pivot from the anchors and a size added to the anchors' span. Canvas
/// units have their origin at the canvas's bottom left, y up. The object's Transform adds local scale and a turn
/// about z, both about the pivot, so tweens can pulse or spin an element without changing its layout.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors; with anchors together it is the size.</summary>
    public Vector2 sizeDelta { get; set; }

    /// <summary>Children are only drawn and hit inside this element (scroll viewports set it).</summary>
    public bool clipChildren { get; set; }

    /// <summary>Sets both anchors to fill the parent and clears the size and position.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle relative to the pivot (x and y are the offsets of its bottom-left corner).</summary>
    public UIRect rect
    {
        get
        {
            UIRect r = canvasRect;
            return new UIRect(-_pivot.X * r.width, -_pivot.Y * r.height, r.width, r.height);
        }
    }

    /// <summary>Laid-out rectangle in canvas units (bottom-left origin), before scale and turn.</summary>
    public UIRect canvasRect => Resolve(out _, out _);

    /// <summary>Bounds in window pixels (bottom-left origin, like the pointer) with local scale and turn; a held button's press scale is left out.</summary>
    public UIRect screenRect
    {
        get
        {
            UIRect layout = Resolve(out Matrix3x2 m, out Canvas? canvas);
            return Bounds(layout, m * (canvas?.canvasToScreenMatrix ?? Matrix3x2.Identity));
        }
    }

    /// <summary>
    /// A window point (pixels, bottom-left origin) in this element's own units, relative to its pivot, undoing
    /// scale and turn. False when the element is squashed to nothing.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        UIRect layout = Resolve(out Matrix3x2 m, out Canvas? canvas);
        Matrix3x2 px = m * (canvas?.canvasToScreenMatrix ?? Matrix3x2.Identity);
        if (!Matrix3x2.Invert(px, out Matrix3x2 inv))
        {
            local = Vector2.Zero;
            return false;
        }
        Vector2 p = Vector2.Transform(screenPoint, inv);
        local = p - new Vector2(layout.x + _pivot.X * layout.width, layout.y + _pivot.Y * layout.height);
        return true;
    }

    /// <summary>True when a window point (pixels, bottom-left origin) lies on the element as placed, scale and turn included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocalPoint(screenPoint, out Vector2 local) && rect.Contains(local);

    /// <summary>Centre of the drawn element in window pixels, bottom-left origin.</summary>
    public Vector2 screenCenter => screenRect.center;

    /// <summary>Size after anchors, in canvas units.</summary>
    public Vector2 size => canvasRect.size;

    /// <summary>The canvas this element sits under (its own, when it is one).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Places a rectangle inside its parent's rectangle.</summary>
    internal static UIRect Layout(UIRect parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta)
    {
        float ax0 = parent.x + aMin.X * parent.width;
        float ay0 = parent.y + aMin.Y * parent.height;
        float ax1 = parent.x + aMax.X * parent.width;
        float ay1 = parent.y + aMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X;
        float h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + pos.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + pos.Y;
        return new UIRect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    internal UIRect LayoutIn(UIRect parent) => Layout(parent, _anchorMin, _anchorMax, _pivot, anchoredPosition, sizeDelta);

    /// <summary>Local draw transform of an element: scale and turn of its Transform about its pivot.</summary>
    internal static Matrix3x2 Local(Transform t, UIRect layout, Vector2 pivot, float extraScale)
    {
        Vector3 s = t.localScale;
        Quaternion q = t.localRotation;
        bool turned = q.Z != 0f || q.X != 0f || q.Y != 0f;
        if (s.X == 1f && s.Y == 1f && extraScale == 1f && !turned)
        {
            return Matrix3x2.Identity;
        }
        var pv = new Vector2(layout.x + pivot.X * layout.width, layout.y + pivot.Y * layout.height);
        Matrix3x2 m = Matrix3x2.CreateScale(s.X * extraScale, s.Y * extraScale, pv);
        if (turned)
        {
            // the turn about z of the local rotation (UI elements only turn in the screen plane)
            float angle = 2f * MathF.Atan2(q.Z, q.W);
            m *= Matrix3x2.CreateRotation(angle, pv);
        }
        return m;
    }

    /// <summary>Layout and draw transform from the chain of parents (what the UI pass computes top-down).</summary>
    internal UIRect Resolve(out Matrix3x2 toCanvas, out Canvas? rootCanvas)
    {
        UIRect parentRect;
        Matrix3x2 parentM;
        Canvas? own = null;
        foreach (Component c in gameObject.components)
        {
            if (c is Canvas cv && !cv.destroyed)
            {
                own = cv;
                break;
            }
        }
        RectTransform? parentRt = ParentRect(transform);
        if (own != null && (parentRt == null || own.isRootCanvas))
        {
            rootCanvas = own;
            toCanvas = Matrix3x2.Identity;
            return own.canvasUnitsRect;
        }
        if (parentRt == null)
        {
            rootCanvas = null;
            parentRect = new UIRect(0f, 0f, World.Screen.width, World.Screen.height);
            parentM = Matrix3x2.Identity;
        }
        else
        {
            parentRect = parentRt.Resolve(out parentM, out rootCanvas);
        }
        UIRect layout = LayoutIn(parentRect);
        toCanvas = Local(transform, layout, _pivot, 1f) * parentM;
        return layout;
    }

    internal static RectTransform? ParentRect(Transform t)
    {
        for (Transform? p = t.parent; p != null; p = p.parent)
        {
            RectTransform? rt = p.gameObject.GetComponent<RectTransform>();
            if (rt != null)
            {
                return rt;
            }
        }
        return null;
    }

    /// <summary>Axis-aligned bounds of a rectangle under a transform.</summary>
    internal static UIRect Bounds(UIRect r, Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            Vector2 a = Vector2.Transform(r.min, m);
            Vector2 b = Vector2.Transform(r.max, m);
            return UIRect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        Vector2 p0 = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        Vector2 p1 = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 p2 = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        Vector2 p3 = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 lo = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        Vector2 hi = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return UIRect.MinMax(lo.X, lo.Y, hi.X, hi.Y);
    }
}

/// <summary>Conversions between window points, elements and the world, for controls such as an on-screen stick.</summary>
public static class RectTransformUtility
{
    /// <summary>A window point in an element's units relative to its pivot; the camera is unused (canvases cover the window).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        _ = cam;
        return rect.ScreenToLocalPoint(screenPoint, out localPoint);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        _ = cam;
        return rect.ContainsScreenPoint(screenPoint);
    }

    /// <summary>Window pixels (bottom-left origin) of a world point seen by a camera; z is its distance ahead (negative behind).</summary>
    public static Vector3 WorldToScreenPoint(Camera cam, Vector3 world) => cam.WorldToScreenPoint(world);

    /// <summary>Where a window point falls in a canvas, in canvas units from its bottom-left corner.</summary>
    public static Vector2 ScreenToCanvasPoint(Canvas canvas, Vector2 screenPoint) =>
        Matrix3x2.Invert(canvas.canvasToScreenMatrix, out Matrix3x2 inv) ? Vector2.Transform(screenPoint, inv) : Vector2.Zero;
}
