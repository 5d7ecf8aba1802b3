using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct UIRect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UIRect Intersect(UIRect other)
    {
        float x0 = MathF.Max(x, other.x);
        float y0 = MathF.Max(y, other.y);
        float x1 = MathF.Min(xMax, other.xMax);
        float y1 = MathF.Min(yMax, other.yMax);
        return new UIRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public static UIRect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}

public enum UIDrawKind
{
    /// <summary>A plain coloured rectangle (an image without a sprite); may be filled partially.</summary>
    Rect,

    /// <summary>A sprite by name, tinted by the colour; may be filled partially.</summary>
    Sprite,

    /// <summary>A text string laid out inside the rectangle.</summary>
    Text,
}

/// <summary>
/// One thing the host draws for the UI, in window pixels with the origin at the top left. Commands come back to
/// front. The shape is <see cref="rect"/> turned by <see cref="rotation"/> degrees (clockwise on screen) about the
/// point <see cref="origin"/> pixels from the rect's top-left corner. Plain data: the host only reads it.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;

    /// <summary>Unturned rectangle in window pixels, top-left origin.</summary>
    public UIRect rect;

    /// <summary>Pivot of the turn, in pixels from the rect's top-left corner.</summary>
    public Vector2 origin;

    /// <summary>Degrees clockwise on screen; 0 for most elements.</summary>
    public float rotation;

    /// <summary>Final colour with every alpha (element, canvas groups) multiplied in.</summary>
    public Color color;

    /// <summary>Sprite name from the atlas (Sprite), resolved by the host.</summary>
    public string? sprite;

    public ImageType imageType;
    public FillMethod fillMethod;

    /// <summary>Where the fill starts; see <see cref="Engine.FillOrigin"/> for the values per method.</summary>
    public int fillOrigin;

    /// <summary>0..1 share shown when <see cref="imageType"/> is Filled.</summary>
    public float fillAmount;

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise;

    public string? text;

    /// <summary>Text size in window pixels.</summary>
    public float fontSize;
    public TextAnchor alignment;
    public bool bold;

    /// <summary>Text wraps at the rect's width (else it runs past it).</summary>
    public bool wrap;

    /// <summary>When set, only the part inside <see cref="clipRect"/> (window pixels, top-left origin) is drawn.</summary>
    public bool clip;
    public UIRect clipRect;
}
