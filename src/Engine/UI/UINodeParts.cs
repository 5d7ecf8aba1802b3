using System.Numerics;

namespace Engine;

/// <summary>
/// What drawing and hit-testing read of one interface object: its rectangle, its first enabled graphic, its last
/// enabled group and the shrink of a held selectable. Both walk the tree the same way with it, so an element is hit
/// exactly where it is drawn.
/// </summary>
internal struct UINodeParts
{
    public RectTransform? rect;
    public Graphic? graphic;
    public CanvasGroup? group;
    public float pressScale;

    /// <summary>
    /// Reads the object's live components. Each enabled group on it also decides whether the pointer may hit it and
    /// the objects under it: one that ignores its parents starts afresh, and one that does not block stops it.
    /// </summary>
    public static UINodeParts Of(GameObject go, ref bool blocksRaycasts)
    {
        var parts = new UINodeParts { pressScale = 1f };
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed)
            {
                continue;
            }
            switch (c)
            {
                case RectTransform r:
                    parts.rect = r;
                    break;
                case Graphic gr when parts.graphic == null && gr.enabled:
                    parts.graphic = gr;
                    break;
                case CanvasGroup { enabled: true } cg:
                    parts.group = cg;
                    blocksRaycasts = (cg.ignoreParentGroups || blocksRaycasts) && cg.blocksRaycasts;
                    break;
                case Selectable s when s.pressedScale != 1f && s.isPressed:
                    parts.pressScale = s.pressedScale;
                    break;
                default:
                    break;
            }
        }
        return parts;
    }

    public readonly Vector2 pivot => rect?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The object's rectangle in canvas units and its matrix to the window; a canvas root keeps its canvas's.</summary>
    public readonly void Place(GameObject go, UIRect parentRect, Matrix3x2 parentM, bool isRoot, float scale, out UIRect layout, out Matrix3x2 m)
    {
        if (isRoot)
        {
            layout = parentRect;
            m = parentM;
            return;
        }
        layout = rect?.LayoutIn(parentRect) ?? parentRect;
        m = RectTransform.Local(go.transform, layout, pivot, scale) * parentM;
    }

    /// <summary>Narrows the clip for the object's children when it clips them (scroll viewports).</summary>
    public readonly void ClipChildren(UIRect layout, Matrix3x2 m, ref bool clip, ref UIRect clipRect)
    {
        if (rect != null && rect.clipChildren)
        {
            UIRect own = RectTransform.Bounds(layout, m);
            clipRect = clip ? clipRect.Intersect(own) : own;
            clip = true;
        }
    }
}
