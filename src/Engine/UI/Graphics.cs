namespace Engine;

public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.fillAmount"/> of the image shows, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Values of <see cref="Image.fillOrigin"/>: which edge a bar grows from, or where a radial sweep starts.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;

    // radial: the sweep starts at this side of the centre
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>Base of everything a UI element draws: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.White;

    /// <summary>When false, the pointer passes through this element to whatever lies behind it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's placement; added on first use when the object has none.</summary>
    public RectTransform rectTransform => _rect is { destroyed: false } ? _rect : _rect = UISystem.EnsureRect(gameObject);

    /// <summary>The button or field whose state tints this graphic, if any.</summary>
    internal Selectable? tintedBy;

    protected internal override void Awake() => _ = rectTransform;
}

/// <summary>A coloured rectangle or a sprite from the atlas (by name), optionally shown partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Sprite name as the host's atlas knows it; null draws a plain rectangle of the colour.</summary>
    public string? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>See <see cref="FillOrigin"/>.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    /// <summary>Share of the image shown when filled, kept within 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}

/// <summary>A line or block of text inside the element's rectangle.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private string? _fitText;
    private float _fitW = -1f;
    private float _fitH = -1f;
    private int _fitSize;
    private int _fitMin;
    private int _fitMax;
    private bool _fitWrap;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Size in canvas units.</summary>
    public int fontSize { get; set; } = 32;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Picks the largest size between the limits at which the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 60;

    /// <summary>Height of a line as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1.15f;

    /// <summary>Size the text is drawn at, in canvas units (best fit applied).</summary>
    public int EffectiveFontSize(float width, float height, TextWidthMeasure measure)
    {
        if (!resizeTextForBestFit)
        {
            return fontSize;
        }
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        if (ReferenceEquals(_fitText, _text) && _fitW == width && _fitH == height && _fitMin == resizeTextMinSize && _fitMax == resizeTextMaxSize && _fitWrap == wrap)
        {
            return _fitSize;
        }
        int lo = Math.Max(1, resizeTextMinSize);
        int size = Math.Max(lo, resizeTextMaxSize);
        while (size > lo && !Fits(size, width, height, wrap, measure))
        {
            size--;
        }
        _fitText = _text;
        _fitW = width;
        _fitH = height;
        _fitMin = resizeTextMinSize;
        _fitMax = resizeTextMaxSize;
        _fitWrap = wrap;
        _fitSize = size;
        return size;
    }

    private bool Fits(int size, float width, float height, bool wrap, TextWidthMeasure measure)
    {
        int lines = 0;
        ReadOnlySpan<char> all = _text.AsSpan();
        while (true)
        {
            int nl = all.IndexOf('\n');
            ReadOnlySpan<char> line = nl < 0 ? all : all[..nl];
            int n = wrap ? WrappedLines(line, size, width, measure) : 1;
            if (n < 0)
            {
                return false;
            }
            if (!wrap && measure(line, size, bold) > width)
            {
                return false;
            }
            lines += n;
            if (nl < 0)
            {
                break;
            }
            all = all[(nl + 1)..];
        }
        return lines * size * lineSpacing <= height + 0.01f;
    }

    // lines a paragraph takes when wrapped at word breaks; -1 when a single word is wider than the box
    private int WrappedLines(ReadOnlySpan<char> para, int size, float width, TextWidthMeasure measure)
    {
        int lines = 1;
        int start = 0;
        int lastBreak = -1;
        for (int i = 0; i <= para.Length; i++)
        {
            if (i < para.Length && para[i] != ' ')
            {
                continue;
            }
            if (measure(para[start..i], size, bold) > width)
            {
                if (lastBreak < start)
                {
                    return -1;
                }
                lines++;
                start = lastBreak + 1;
                if (measure(para[start..i], size, bold) > width)
                {
                    return -1;
                }
            }
            lastBreak = i;
        }
        return lines;
    }
}

/// <summary>Width of a run of text at a size (in the same units as the size). Hosts supply their font's measure.</summary>
public delegate float TextWidthMeasure(ReadOnlySpan<char> text, float fontSize, bool bold);
