using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The retained UI of one world: the canvases, the pointer's routing to elements, the focused field, tweens, and
/// the flat list of draw commands the host turns into draw calls. Layout is computed from the tree whenever it is
/// read, so nothing goes stale and no window is needed: tests lay out, hit-test and click headless.
/// </summary>
public sealed partial class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();

    internal UISystem(World world)
    {
        _world = world;
        tweens = new Tweener(world);
    }

    internal World world => _world;

    /// <summary>Text measure used for best-fit sizes; hosts set their font's. The default guesses from the length.</summary>
    public TextWidthMeasure measureText { get; set; } = EstimateTextWidth;

    /// <summary>The world's tweens (moves, fades, fills) advanced each frame.</summary>
    public Tweener tweens { get; }

    /// <summary>Canvases that are on, in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    public static float EstimateTextWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.58f : 0.52f);

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // sorting every time picks up sorting orders changed at run time; the list is short and nearly always sorted
    private void SortCanvases() => StableSort.Insertion(CollectionsMarshal.AsSpan(_canvases), new CanvasOrder());

    private readonly struct CanvasOrder : IPrecedes<Canvas>
    {
        public bool Precedes(Canvas a, Canvas b)
        {
            if (a.renderMode != b.renderMode)
            {
                return a.renderMode == RenderMode.WorldSpace; // what sits in the scene draws under the overlays
            }
            return a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.creationIndex < b.creationIndex;
        }
    }

    internal static RectTransform EnsureRect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Pixels (top-left origin) from canvas units for a root canvas.</summary>
    private Matrix3x2 CanvasToWindow(Canvas c) =>
        c.canvasToScreenMatrix * Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, _world.Screen.height);

    private static bool IsDrawRoot(Canvas c) => c.isActiveAndEnabled && c.isRootCanvas && c.isVisible;

    // ---------------------------------------------------------------- drawing

    /// <summary>
    /// Appends what the UI shows this frame, back to front, in window pixels (top-left origin). Clears nothing:
    /// callers clear the list. Allocates nothing once the list has grown to size.
    /// </summary>
    public void CollectDrawCommands(List<UIDrawCommand> into)
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!IsDrawRoot(c))
            {
                continue;
            }
            var screen = new UIRect(0f, 0f, _world.Screen.width, _world.Screen.height);
            DrawNode(c.gameObject, c.canvasUnitsRect, CanvasToWindow(c), 1f, false, screen, into, true);
        }
    }

    private void DrawNode(GameObject go, UIRect parentRect, Matrix3x2 parentM, float alpha, bool clip, UIRect clipRect, List<UIDrawCommand> into, bool isRoot)
    {
        if (!go.activeSelf || go.destroyed)
        {
            return;
        }
        bool blocks = true; // only hit-testing reads it
        UINodeParts parts = UINodeParts.Of(go, ref blocks);
        parts.Place(go, parentRect, parentM, isRoot, parts.pressScale, out UIRect layout, out Matrix3x2 m);
        if (parts.group is CanvasGroup group)
        {
            alpha = (group.ignoreParentGroups ? 1f : alpha) * group.alpha;
        }
        if (parts.graphic is Graphic g && alpha > 0f)
        {
            Emit(g, layout, parts.pivot, m, alpha, clip, clipRect, into);
        }
        parts.ClipChildren(layout, m, ref clip, ref clipRect);
        List<Transform> kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            DrawNode(kids[i].gameObject, layout, m, alpha, clip, clipRect, into, false);
        }
    }

    private void Emit(Graphic g, UIRect layout, Vector2 pivot, Matrix3x2 m, float alpha, bool clip, UIRect clipRect, List<UIDrawCommand> into)
    {
        var pv = new Vector2(layout.x + pivot.X * layout.width, layout.y + pivot.Y * layout.height);
        Vector2 pvPx = Vector2.Transform(pv, m);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float w = layout.width * sx;
        float h = layout.height * sy;
        var origin = new Vector2(pivot.X * w, (1f - pivot.Y) * h);
        Color col = g.color;
        if (g.tintedBy is { destroyed: false } sel && sel.targetGraphic == g)
        {
            Color t = sel.currentTint;
            col = new Color(col.r * t.r, col.g * t.g, col.b * t.b, col.a * t.a);
        }
        col = col with { a = col.a * alpha };
        if (col.a <= 0f)
        {
            return;
        }
        var cmd = new UIDrawCommand
        {
            rect = new UIRect(pvPx.X - origin.X, pvPx.Y - origin.Y, w, h),
            origin = origin,
            rotation = m.M12 == 0f ? 0f : MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg,
            color = col,
            clip = clip,
            clipRect = clipRect,
        };
        switch (g)
        {
            case Image img:
                cmd.kind = img.sprite == null ? UIDrawKind.Rect : UIDrawKind.Sprite;
                cmd.sprite = img.sprite;
                cmd.imageType = img.type;
                cmd.fillMethod = img.fillMethod;
                cmd.fillOrigin = img.fillOrigin;
                cmd.fillAmount = img.type == ImageType.Filled ? img.fillAmount : 1f;
                cmd.fillClockwise = img.fillClockwise;
                if (img.type == ImageType.Filled && img.fillAmount <= 0f)
                {
                    return;
                }
                break;
            case Text txt:
                if (txt.text.Length == 0)
                {
                    return;
                }
                cmd.kind = UIDrawKind.Text;
                cmd.text = txt.text;
                cmd.fontSize = txt.EffectiveFontSize(layout.width, layout.height, measureText) * sy;
                cmd.alignment = txt.alignment;
                cmd.bold = txt.bold;
                cmd.wrap = txt.horizontalOverflow == HorizontalWrapMode.Wrap;
                cmd.fillAmount = 1f;
                break;
            default:
                return;
        }
        into.Add(cmd);
    }
}
