using System.Numerics;

namespace Engine;

public enum RenderMode
{
    /// <summary>Covers the window, drawn over the scene.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// A small panel at the object's place in the world (an icon over a ball), facing the camera. Its size is the
    /// RectTransform's sizeDelta in canvas units; the object's scale gives world units per canvas unit.
    /// </summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the window by width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Root of a UI tree drawn over the scene, covering the window. Canvases draw in ascending <see cref="sortingOrder"/>
/// (ties by creation), so an overlay canvas with a higher order sits on top and catches the pointer first. A canvas
/// under another canvas is laid out as an ordinary element of its parent's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _constantScale = 1f;

    public int sortingOrder { get; set; }

    /// <summary>World-space canvases draw under every overlay canvas, in their own sorting order.</summary>
    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Size the layout is designed at (portrait).</summary>
    public Vector2 referenceResolution { get; set; } = new(720f, 1280f);

    /// <summary>0 fits the reference width to the window, 1 the height, between blends the two.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>Window pixels per canvas unit (for a world-space canvas, at its present distance from the camera).</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace)
            {
                return WorldPlacement(out _, out float ppu) ? ppu : 0f;
            }
            if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return _constantScale;
            }
            float sw = MathF.Max(1f, World.Screen.width);
            float sh = MathF.Max(1f, World.Screen.height);
            float rw = MathF.Max(1f, referenceResolution.X);
            float rh = MathF.Max(1f, referenceResolution.Y);
            // blend in log space so that doubling one side and halving the other cancel out
            float m = Mathf.Clamp01(matchWidthOrHeight);
            float logW = MathF.Log2(sw / rw);
            float logH = MathF.Log2(sh / rh);
            return MathF.Pow(2f, logW + (logH - logW) * m);
        }
        set => _constantScale = MathF.Max(1e-4f, value);
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window, or a world-space canvas's size.</summary>
    public UIRect canvasUnitsRect
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace)
            {
                Vector2 size = GetComponent<RectTransform>()?.sizeDelta ?? Vector2.Zero;
                return new UIRect(0f, 0f, size.X, size.Y);
            }
            float sf = scaleFactor;
            return new UIRect(0f, 0f, World.Screen.width / sf, World.Screen.height / sf);
        }
    }

    /// <summary>False for a world-space canvas behind the main camera (or with no camera): nothing of it is drawn or hit.</summary>
    public bool isVisible => renderMode == RenderMode.ScreenSpaceOverlay || WorldPlacement(out _, out _);

    /// <summary>Canvas units to window pixels with the origin at the bottom left.</summary>
    public Matrix3x2 canvasToScreenMatrix
    {
        get
        {
            if (renderMode == RenderMode.ScreenSpaceOverlay)
            {
                return Matrix3x2.CreateScale(scaleFactor);
            }
            if (!WorldPlacement(out Vector2 at, out float ppu))
            {
                return Matrix3x2.CreateScale(0f);
            }
            UIRect r = canvasUnitsRect;
            Vector2 pivot = GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
            var pv = new Vector2(r.width * pivot.X, r.height * pivot.Y);
            return Matrix3x2.CreateTranslation(-pv) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(at);
        }
    }

    // where a world-space canvas's pivot lands on the window, and its pixels per canvas unit there
    private bool WorldPlacement(out Vector2 at, out float pixelsPerUnit)
    {
        at = Vector2.Zero;
        pixelsPerUnit = 0f;
        Camera? cam = World.MainCamera;
        if (cam == null)
        {
            return false;
        }
        Vector3 p = cam.WorldToScreenPoint(transform.position);
        if (p.Z <= cam.nearClipPlane)
        {
            return false;
        }
        float tan = MathF.Tan(Mathf.Clamp(cam.fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        float worldPerUnit = MathF.Abs(transform.lossyScale.X);
        at = new Vector2(p.X, p.Y);
        pixelsPerUnit = worldPerUnit * World.Screen.height / (2f * tan * p.Z);
        return pixelsPerUnit > 0f;
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? p = transform.parent; p != null; p = p.parent)
            {
                if (p.gameObject.GetComponent<Canvas>() is { destroyed: false })
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The canvas's placement (added on first use, so it is there while a template is still being built).</summary>
    public RectTransform rectTransform => UISystem.EnsureRect(gameObject);

    protected internal override void Awake() => UISystem.EnsureRect(gameObject);

    protected internal override void OnEnable() => World.UI.AddCanvas(this);
    protected internal override void OnDisable() => World.UI.RemoveCanvas(this);
}

/// <summary>Fades and gates a whole subtree: alpha multiplies into every element below, and the pointer can be kept out.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, buttons and fields below do not react (they still catch the pointer).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, nothing below catches the pointer: it passes through to what lies behind.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one have no effect below it.</summary>
    public bool ignoreParentGroups { get; set; }
}
