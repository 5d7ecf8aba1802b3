using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Makes outside text safe to put in a log line: a remote value, a path or a name can hold a line break or a terminal
/// code, and one such value must not forge a line or recolour the reader's terminal.
/// </summary>
public static class LogText
{
    /// <summary>No log line is longer than this (a stack trace fits; a runaway value does not).</summary>
    public const int MaxLineLength = 8192;

    /// <summary>A value quoted inside a message is cut at this length.</summary>
    public const int MaxValueLength = 200;

    /// <summary>
    /// The text as one line: control characters, line and paragraph separators and direction overrides are written as
    /// escapes (\n, \t, \u001B, ...), and text longer than <paramref name="maxLength"/> is cut with its length stated.
    /// </summary>
    public static string OneLine(string text, int maxLength = MaxLineLength)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i]))
        {
            i++;
        }
        if (i == text.Length && text.Length <= maxLength)
        {
            return text; // the common case: nothing to do, nothing allocated
        }
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 48);
        int end = CutPoint(text, maxLength);
        sb.Append(text, 0, Math.Min(i, end));
        for (; i < end; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        if (end < text.Length)
        {
            sb.Append(Cut(text.Length));
        }
        return sb.ToString();
    }

    /// <summary>A value for a message: at most <paramref name="maxLength"/> characters of it, then how long it really is.</summary>
    public static string Value(string value, int maxLength = MaxValueLength)
    {
        if (value.Length <= maxLength)
        {
            return value;
        }
        return string.Concat(value.AsSpan(0, CutPoint(value, maxLength)), Cut(value.Length));
    }

    private static string Cut(int length) => string.Create(CultureInfo.InvariantCulture, $"... (cut; {length} characters in all)");

    /// <summary>Where to cut so that no surrogate pair is split.</summary>
    private static int CutPoint(string text, int maxLength)
    {
        if (text.Length <= maxLength)
        {
            return text.Length;
        }
        int end = Math.Max(0, maxLength);
        return end > 0 && char.IsHighSurrogate(text[end - 1]) ? end - 1 : end;
    }

    private static bool NeedsEscape(char c) => c < ' ' || (c >= '\u007F' && c <= '\u009F') || c is '\u2028' or '\u2029'
        || c is '\u200E' or '\u200F' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');
}
