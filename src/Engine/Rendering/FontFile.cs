/*
 * Validates raw font bytes and returns the first problem found as a short phrase, or null when
 * there is none. Check bounds every table in the directory first, because Table slices by those
 * offsets without testing them again. It then reads the glyph count, which the width, character
 * map and outline checks all measure against. CheckCharacterMap picks a checker by map format,
 * while CheckOutlines walks the glyph locations, gathers the parts of composite glyphs and finally
 * has CompositesEnd look for loops. Nothing is kept between calls, and U16 and U32 throw on a
 * short span, so length tests must stay ahead of the reads they cover.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>
/// Checks a TrueType or OpenType font before a rasteriser gets it. Rasterisers trust the offsets, counts and glyph
/// numbers inside the file, so one damaged byte (a cut-off download, a bad disk sector) can send them reading far past
/// the file: everything they follow is checked to stay inside it.
/// </summary>
public static class FontFile
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"

    /// <summary>No glyph is taller or wider than this many lines of text.</summary>
    private const int MaxGlyphLines = 16;

    /// <summary>Null when the font can be handed over; otherwise what is wrong with it, in a few words.</summary>
    public static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12)
        {
            return "the file is too short to be a font";
        }
        uint version = U32(f, 0);
        if (version == Collection)
        {
            return "it is a font collection, not a single font";
        }
        bool cff = version == OpenTypeCff;
        if (version != TrueTypeVersion && version != AppleTrueType && !cff)
        {
            return "it does not start like a TrueType or OpenType font";
        }
        int count = U16(f, 4);
        // The header takes 12 bytes and each directory record 16, so 10 tables need 172 bytes.
        // Passing this test covers every read in the loop below.
        if (count == 0 || 12L + 16L * count > f.Length)
        {
            return "its table directory runs past the end of the file";
        }
        var tables = new Dictionary<string, (int offset, int length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int r = 12 + 16 * i;
            string tag = Encoding.ASCII.GetString(f.Slice(r, 4));
            // Both values are widened to long so that their sum cannot wrap: offset 0xFFFFFFF0
            // with length 0x20 would come to 0x10 in 32 bits and pass.
            long offset = U32(f, r + 8), length = U32(f, r + 12);
            if (offset + length > f.Length)
            {
                return $"its '{tag}' table runs past the end of the file";
            }
            // The casts cannot overflow, since offset plus length is at most the span's length.
            // When a tag occurs twice, the later record wins.
            tables[tag] = ((int)offset, (int)length);
        }
        // The lookups by key further down rely on this loop. Which outline tables are required
        // depends on the version; "CFF " keeps its trailing space because tags are four characters
        // long.
        foreach (string needed in (string[])["head", "hhea", "hmtx", "maxp", "cmap", .. cff ? (string[])["CFF "] : ["loca", "glyf"]])
        {
            if (!tables.ContainsKey(needed))
            {
                return $"it has no '{needed}' table";
            }
        }
        ReadOnlySpan<byte> head = Table(f, tables["head"]);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5)
        {
            return "its 'head' table is damaged";
        }
        int unitsPerEm = U16(head, 18), locFormat = U16(head, 50);
        // locFormat may only be 0 or 1, as it chooses between two-byte and four-byte glyph
        // locations in CheckOutlines.
        if (unitsPerEm is < 16 or > 16384 || locFormat > 1)
        {
            return "its 'head' table is damaged";
        }
        ReadOnlySpan<byte> maxp = Table(f, tables["maxp"]);
        int glyphs = maxp.Length >= 6 ? U16(maxp, 4) : 0;
        if (glyphs == 0)
        {
            return "it has no glyphs";
        }
        ReadOnlySpan<byte> hhea = Table(f, tables["hhea"]);
        int metrics = hhea.Length >= 36 ? U16(hhea, 34) : 0;
        // The first glyphs take 4 bytes each and the remaining ones 2: with 100 glyphs and 40 full
        // metrics the table needs 160 + 120 = 280 bytes.
        if (metrics == 0 || metrics > glyphs || Table(f, tables["hmtx"]).Length < 4L * metrics + 2L * (glyphs - metrics))
        {
            return "its glyph widths are damaged";
        }
        // the line height scales every glyph: none may make a glyph's picture absurdly large (or divide by zero)
        int lineHeight = (short)U16(hhea, 4) - (short)U16(hhea, 6);
        // The second value is normally negative, so 800 and -200 give 1000, and a glyph's box may
        // then measure up to 16000 units a side. Zero or less would leave no usable limit.
        if (lineHeight <= 0)
        {
            return "its line height is damaged";
        }
        // Outlines are checked only once the character map has passed. The cff test must come
        // before the lookups, because such a font need not have 'loca' or 'glyf' and indexing the
        // dictionary would throw.
        return CheckCharacterMap(Table(f, tables["cmap"]), glyphs)
            ?? (cff ? null : CheckOutlines(Table(f, tables["loca"]), Table(f, tables["glyf"]), glyphs, locFormat, lineHeight * MaxGlyphLines));
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> f, (int offset, int length) t) => f.Slice(t.offset, t.length);

    /// <summary>Every Unicode map must stay inside its table and name only glyphs the font has.</summary>
    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap, int glyphs)
    {
        const string Damaged = "its character map is damaged";
        if (cmap.Length < 4 || 4L + 8L * U16(cmap, 2) > cmap.Length)
        {
            return Damaged;
        }
        bool unicode = false;
        for (int i = 0; i < U16(cmap, 2); i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            long offset = U32(cmap, 8 + 8 * i);
            // The pattern reads as encoding being 1 or 10, both under platform 3; platform 0
            // counts as Unicode whatever its encoding.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10)))
            {
                continue; // a map for another system: never read
            }
            unicode = true;
            if (offset + 2 > cmap.Length)
            {
                return Damaged;
            }
            ReadOnlySpan<byte> sub = cmap[(int)offset..];
            // The first two bytes name the layout of the map. Formats 12 and 13 share one layout
            // and differ only in how a group assigns glyphs; a format not listed here fails the
            // font.
            bool fine = U16(sub, 0) switch
            {
                0 => ByteMapFits(sub, glyphs),
                4 => SegmentMapFits(sub, glyphs),
                6 => TrimmedMapFits(sub, glyphs),
                12 or 13 => GroupMapFits(sub, glyphs, U16(sub, 0) == 12),
                _ => false,
            };
            if (!fine)
            {
                return Damaged;
            }
        }
        return unicode ? null : "it has no Unicode character map";
    }

    private static bool ByteMapFits(ReadOnlySpan<byte> sub, int glyphs)
    {
        // its own length says how many characters it maps
        if (sub.Length < 6 || U16(sub, 2) < 6 || U16(sub, 2) > sub.Length)
        {
            return false;
        }
        // The length was tested to be at least 6, so this range cannot run backwards; exactly 6
        // means an empty map, which passes.
        foreach (byte g in sub[6..U16(sub, 2)])
        {
            if (g >= glyphs)
            {
                return false;
            }
        }
        return true;
    }

    private static bool TrimmedMapFits(ReadOnlySpan<byte> sub, int glyphs)
    {
        // Ten header bytes come before the glyph numbers, two bytes each: a count of 5 needs 20
        // bytes.
        if (sub.Length < 10 || 10L + 2L * U16(sub, 8) > sub.Length)
        {
            return false;
        }
        for (int i = 0; i < U16(sub, 8); i++)
        {
            if (U16(sub, 10 + 2 * i) >= glyphs)
            {
                return false;
            }
        }
        return true;
    }

    private static bool GroupMapFits(ReadOnlySpan<byte> sub, int glyphs, bool ranged)
    {
        if (sub.Length < 16)
        {
            return false;
        }
        long groups = U32(sub, 12);
        // The count can be as large as 32 bits allow, hence the long arithmetic. Once this holds,
        // the int offsets in the loop cannot overflow.
        if (16L + 12L * groups > sub.Length)
        {
            return false;
        }
        for (int i = 0; i < groups; i++)
        {
            long start = U32(sub, 16 + 12 * i), end = U32(sub, 20 + 12 * i), first = U32(sub, 24 + 12 * i);
            // A ranged group counts up from its first glyph, so testing the last one covers the
            // whole group: characters 65 to 90 starting at glyph 10 end at glyph 35. Otherwise all
            // characters of the group share one glyph.
            if (end < start || (ranged ? first + (end - start) : first) >= glyphs)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The usual map of segments. The binary search over it trusts the header's search fields, and a segment's glyph
    /// numbers come either from the character plus a delta or from an array further on: all of it must stay inside.
    /// </summary>
    private static bool SegmentMapFits(ReadOnlySpan<byte> sub, int glyphs)
    {
        if (sub.Length < 14)
        {
            return false;
        }
        int segX2 = U16(sub, 6), segs = segX2 / 2;
        // The header stores twice the segment count, so it must be even. Each segment has four
        // two-byte fields in parallel arrays, 8 bytes in all, beside 16 fixed bytes.
        if (segs == 0 || segX2 % 2 != 0 || 16L + 8L * segs > sub.Length)
        {
            return false;
        }
        int power = 1, log = 0;
        while (power * 2 <= segs)
        {
            power *= 2;
            log++;
        }
        // The search fields must match the largest power of two within the segment count. For 39
        // segments that is 32, so they must hold 64, 5 and 78 - 64 = 14.
        if (U16(sub, 8) != 2 * power || U16(sub, 10) != log || U16(sub, 12) != segX2 - 2 * power)
        {
            return false;
        }
        // Two padding bytes sit between the ends and the starts, hence 16 and not 14. With two
        // segments the arrays begin at 14, 20, 24 and 28.
        int ends = 14, starts = 16 + segX2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int i = 0; i < segs; i++)
        {
            int end = U16(sub, ends + 2 * i), start = U16(sub, starts + 2 * i);
            int delta = (short)U16(sub, deltas + 2 * i), range = U16(sub, ranges + 2 * i);
            if (start > end)
            {
                return false;
            }
            if (start == 0xFFFF)
            {
                continue; // the closing segment: it maps nothing a font is asked for
            }
            for (int c = start; c <= end; c++)
            {
                int g;
                if (range == 0)
                {
                    // The sum wraps at 16 bits, so character 61440 with delta 5000 gives 66440 -
                    // 65536 = glyph 904.
                    g = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range value is a byte distance from its own slot in the array, not from
                    // the start of the map. With ranges at 28, segment 0, range 4 and the fourth
                    // character, the glyph number is at 28 + 4 + 6 = 38.
                    long at = ranges + 2L * i + range + 2L * (c - start);
                    if (at + 2 > sub.Length)
                    {
                        return false;
                    }
                    g = U16(sub, (int)at);
                }
                if (g >= glyphs)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Glyph locations must rise and stay inside the outline table, and every outline must hold what it claims.</summary>
    private static string? CheckOutlines(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int glyphs, int locFormat, int maxSize)
    {
        int entry = locFormat == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, since a glyph's outline runs from its own
        // entry to the next.
        if (loca.Length < (long)entry * (glyphs + 1))
        {
            return "its glyph locations are cut short";
        }
        var parts = new List<int>[glyphs];
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            // Short entries hold half the byte offset, so a stored 300 means byte 600.
            long at = locFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (at < previous || at > glyf.Length)
            {
                return "its glyph locations are damaged";
            }
            // Each pass closes the outline of glyph g - 1. Equal neighbours mean a glyph without
            // an outline, such as a space; its parts entry stays null.
            if (g > 0 && at > previous)
            {
                ReadOnlySpan<byte> outline = glyf[(int)previous..(int)at];
                parts[g - 1] = [];
                if (!OutlineFits(outline, glyphs, maxSize, parts[g - 1]))
                {
                    return $"its glyph {g - 1} is damaged";
                }
            }
            previous = at;
        }
        return CompositesEnd(parts) ? null : "its composite glyphs refer to each other in a loop";
    }

    private static bool OutlineFits(ReadOnlySpan<byte> g, int glyphs, int maxSize, List<int> parts)
    {
        if (g.Length < 10)
        {
            return false;
        }
        int width = (short)U16(g, 6) - (short)U16(g, 2), height = (short)U16(g, 8) - (short)U16(g, 4);
        if (width < 0 || height < 0 || width > maxSize || height > maxSize)
        {
            return false; // its box decides the size of its picture
        }
        // A negative count marks a glyph built from other glyphs; zero or more means it carries
        // its own points.
        int contours = (short)U16(g, 0);
        return contours >= 0 ? SimpleOutlineFits(g, contours) : CompositeFits(g, glyphs, parts);
    }

    private static bool SimpleOutlineFits(ReadOnlySpan<byte> g, int contours)
    {
        long p = 10 + 2L * contours;
        if (p + 2 > g.Length)
        {
            return false;
        }
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(g, 10 + 2 * c);
            if (end <= last)
            {
                return false; // contour ends must rise, or the outline's points are miscounted
            }
            last = end;
        }
        // This may step past the end. The flag loop or the final comparison catches that, so p
        // must not be used for a read before one of them.
        p += 2 + U16(g, (int)p); // the instructions
        // Each contour stores the index of its last point, so ends of 3 and 7 make 8 points.
        int points = last + 1;
        long xBytes = 0, yBytes = 0;
        for (int i = 0; i < points;)
        {
            if (p >= g.Length)
            {
                return false;
            }
            byte flag = g[(int)p++];
            int repeat = 1;
            if ((flag & 8) != 0)
            {
                if (p >= g.Length)
                {
                    return false;
                }
                repeat += g[(int)p++];
            }
            // A repeat count may overshoot the points left; only those that exist take up
            // coordinate bytes. With 10 points, 8 done and a repeat of 5, n is 2.
            int n = Math.Min(repeat, points - i);
            // A coordinate takes one byte when its short bit is set, none when it repeats the
            // previous value, and two otherwise. Bits 2 and 16 govern x, 4 and 32 govern y.
            xBytes += n * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += n * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            i += n;
        }
        return p + xBytes + yBytes <= g.Length;
    }

    private static bool CompositeFits(ReadOnlySpan<byte> g, int glyphs, List<int> parts)
    {
        const int WordArgs = 1, XyValues = 2, Scale = 8, More = 32, XyScale = 64, TwoByTwo = 128;
        int p = 10;
        int flags;
        do
        {
            if (p + 4 > g.Length)
            {
                return false;
            }
            flags = U16(g, p);
            int part = U16(g, p + 2);
            if (part >= glyphs || (flags & XyValues) == 0)
            {
                return false; // a missing glyph, or parts placed by matching points, which rasterisers do not take
            }
            parts.Add(part);
            // The record's size depends on its flags: 4 fixed bytes, 4 or 2 for the placement,
            // then 2, 4, 8 or none for the scaling. Flags of 11 (1 + 2 + 8) make 4 + 4 + 2 = 10
            // bytes.
            p += 4 + ((flags & WordArgs) != 0 ? 4 : 2);
            p += (flags & Scale) != 0 ? 2 : (flags & XyScale) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
        }
        while ((flags & More) != 0);
        // The loop tests only the fixed start of each record, so the tail of the last one is
        // checked here.
        return p <= g.Length;
    }

    /// <summary>True when following composite glyphs' parts always ends (a loop would recurse for ever).</summary>
    private static bool CompositesEnd(List<int>[] parts)
    {
        // A depth-first walk with its own stack, so deep nesting cannot exhaust the call stack.
        // Indexing by part number relies on CompositeFits having refused numbers beyond the glyph
        // count.
        var state = new byte[parts.Length]; // 0 not seen, 1 on the current path, 2 done
        var stack = new Stack<(int glyph, int next)>();
        for (int root = 0; root < parts.Length; root++)
        {
            if (state[root] != 0 || parts[root] is not { Count: > 0 })
            {
                continue;
            }
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                (int glyph, int next) = stack.Pop();
                List<int> list = parts[glyph];
                if (next == list.Count)
                {
                    // Done glyphs are not walked again, so a part shared by many composites is
                    // followed once.
                    state[glyph] = 2;
                    continue;
                }
                // The parent goes back first, pointing at its next part, so that it resumes after
                // the child pushed above it is finished.
                stack.Push((glyph, next + 1));
                int child = list[next];
                // The child is still open further up the path, so this is a loop: if glyph 5 uses
                // 7 and 7 uses 5, state[5] is still 1 when 7 reaches it. A glyph naming itself is
                // caught the same way.
                if (state[child] == 1)
                {
                    return false;
                }
                if (state[child] == 0 && parts[child] is { Count: > 0 })
                {
                    state[child] = 1;
                    stack.Push((child, 0));
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Font files store numbers high byte first on every platform. Callers cast to short where the
    /// field is signed.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
