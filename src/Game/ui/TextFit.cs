using Engine;

namespace Game.UI;

/// <summary>Makes a one-line text give way to its box: what does not fit is cut and ends in an ellipsis.</summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// The text itself when it fits the element's width at its size (its smallest, when it may shrink to fit) with
    /// the world's text measure; otherwise the longest start of it that fits with an ellipsis after it (spaces
    /// before the ellipsis dropped).
    /// </summary>
    public static string Ellipsize(Text element, string value)
    {
        float width = element.rectTransform.rect.width;
        TextWidthMeasure measure = element.World.UI.measureText;
        // a text that may shrink to fit is cut only where even its smallest size is too wide
        int size = element.resizeTextForBestFit ? element.resizeTextMinSize : element.fontSize;
        bool bold = element.bold;
        // a text not laid out in a box of its own has no width to keep to
        if (width <= 0f || measure(value, size, bold) <= width)
        {
            return value;
        }
        // the widest start that fits, by halving: widths grow with the length
        int fits = 0;
        int over = value.Length;
        while (over - fits > 1)
        {
            int mid = (fits + over) / 2;
            if (measure(Cut(value, mid), size, bold) <= width)
            {
                fits = mid;
            }
            else
            {
                over = mid;
            }
        }
        return Cut(value, fits);
    }

    private static string Cut(string value, int length)
    {
        // never split a character made of two text units
        if (length > 0 && length < value.Length && char.IsHighSurrogate(value[length - 1]))
        {
            length--;
        }
        return value[..length].TrimEnd() + Ellipsis;
    }
}
