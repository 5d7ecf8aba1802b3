using System.Numerics;

namespace Engine;

/// <summary>Marks a world object for the off-screen indicator: while enabled, an arrow on the screen edge points to it when the camera cannot see it.</summary>
public sealed class OffScreenTarget : Behaviour
{
    /// <summary>Tint of this target's arrow.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Sprite of this target's arrow; the indicator's own when null.</summary>
    public string? sprite { get; set; }

    protected internal override void OnEnable() => World.UI.AddIndicatorTarget(this);
    protected internal override void OnDisable() => World.UI.RemoveIndicatorTarget(this);
}

/// <summary>
/// Keeps an arrow on the edge of its rectangle (normally the whole canvas) for every enabled
/// <see cref="OffScreenTarget"/> outside the main camera's view, turned to point toward it. Arrows are child
/// elements of this object, made as needed and reused; an arrow's sprite points up at zero turn.
/// </summary>
public sealed class OffScreenIndicator : Behaviour
{
    private readonly List<Image> _arrows = new();

    /// <summary>Sprite of the arrows (pointing up).</summary>
    public string? arrowSprite { get; set; } = "indicator_arrow";

    public Vector2 arrowSize { get; set; } = new(64f, 64f);

    /// <summary>Distance from the edge of the rectangle to the arrows' centres, in canvas units.</summary>
    public float edgePadding { get; set; } = 48f;

    /// <summary>A target this far inside the view edge (in pixels) still counts as off screen, so an arrow never overlaps it.</summary>
    public float screenMargin { get; set; }

    /// <summary>Arrows shown in the last update.</summary>
    public int visibleCount { get; private set; }

    /// <summary>The arrow elements (shown or hidden), for tests and styling.</summary>
    public IReadOnlyList<Image> arrows => _arrows;

    protected internal override void Awake() => UISystem.EnsureRect(gameObject);

    protected internal override void OnEnable() => World.UI.AddIndicator(this);

    protected internal override void OnDisable()
    {
        World.UI.RemoveIndicator(this);
        HideFrom(0);
    }

    /// <summary>Places the arrows for the camera as it is now (the UI calls this after LateUpdate).</summary>
    public void Refresh()
    {
        Camera? cam = mainCamera;
        IReadOnlyList<OffScreenTarget> targets = World.UI.indicatorTargets;
        int used = 0;
        RectTransform rt = UISystem.EnsureRect(gameObject);
        UIRect area = rt.canvasRect;
        float w = World.Screen.width;
        float h = World.Screen.height;
        if (cam != null && w > 0f && h > 0f)
        {
            for (int i = 0; i < targets.Count; i++)
            {
                OffScreenTarget t = targets[i];
                if (!t.isActiveAndEnabled)
                {
                    continue;
                }
                Vector3 world = t.transform.position;
                Vector3 view = Vector3.Transform(world, cam.worldToCameraMatrix);
                Vector3 screen = cam.WorldToScreenPoint(world);
                bool visible = view.Z > cam.nearClipPlane
                    && screen.X >= screenMargin && screen.X <= w - screenMargin
                    && screen.Y >= screenMargin && screen.Y <= h - screenMargin;
                if (visible)
                {
                    continue;
                }
                // the direction on screen is the target's offset across the view, whether it is ahead or behind
                var dir = new Vector2(view.X, view.Y);
                if (dir.LengthSquared() < 1e-8f)
                {
                    dir = -Vector2.UnitY;
                }
                Image arrow = ArrowAt(used++);
                Place(arrow, dir, area);
                arrow.color = t.color;
                arrow.sprite = t.sprite ?? arrowSprite;
            }
        }
        visibleCount = used;
        HideFrom(used);
    }

    private void Place(Image arrow, Vector2 dir, UIRect area)
    {
        float halfW = MathF.Max(0f, area.width * 0.5f - edgePadding);
        float halfH = MathF.Max(0f, area.height * 0.5f - edgePadding);
        float sx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : halfW / MathF.Abs(dir.X);
        float sy = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : halfH / MathF.Abs(dir.Y);
        Vector2 p = dir * MathF.Min(sx, sy);
        RectTransform a = arrow.rectTransform;
        a.anchoredPosition = p;
        a.sizeDelta = arrowSize;
        float angle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg - 90f;
        arrow.transform.localRotation = Rotation.Euler(new Vector3(0f, 0f, angle));
    }

    private Image ArrowAt(int index)
    {
        while (_arrows.Count <= index)
        {
            var go = new GameObject(World, $"Arrow{_arrows.Count}", transform);
            RectTransform rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            Image img = go.AddComponent<Image>();
            img.raycastTarget = false;
            _arrows.Add(img);
        }
        Image arrow = _arrows[index];
        if (!arrow.gameObject.activeSelf)
        {
            arrow.gameObject.SetActive(true);
        }
        return arrow;
    }

    private void HideFrom(int index)
    {
        for (int i = index; i < _arrows.Count; i++)
        {
            if (!_arrows[i].destroyed && _arrows[i].gameObject.activeSelf)
            {
                _arrows[i].gameObject.SetActive(false);
            }
        }
    }
}
