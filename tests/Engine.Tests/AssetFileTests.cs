/*
 * Feeds fonts and PNG images to FontFile.Check and PngFile.Check, which return null for a file
 * they accept and otherwise a sentence giving the reason. Shipped assets are listed from disk and
 * must give null. The damaged samples are mainly copies of one shipped font or picture, cut short
 * or altered at a chosen byte offset, and the reason must contain the expected phrase. The font
 * helpers find those offsets through the table directory, so they need it intact when they run.
 * One more test damages the font by seeded chance and asks only that no exception escapes.
 */
using System.Buffers.Binary;
using System.Text;
using Engine;

namespace Engine.Tests;

/// <summary>Fonts and images are checked before the window library reads them: what ships passes, damage does not.</summary>
public class AssetFileTests
{
    private static string Font => Path.Combine(TestFiles.RepoAssets, "fonts", "DejaVuSans.ttf");

    public static TheoryData<string> ShippedFonts => [.. Directory.GetFiles(Path.Combine(TestFiles.RepoAssets, "fonts"), "*.ttf").Select(p => Path.GetFileName(p))];

    /// <summary>
    /// Paths stay relative to the asset folder, subfolders included, so the test can join them to
    /// it again and a failure names the picture.
    /// </summary>
    public static TheoryData<string> ShippedImages => [.. Directory.GetFiles(TestFiles.RepoAssets, "*.png", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(TestFiles.RepoAssets, p))];

    [Theory]
    [MemberData(nameof(ShippedFonts))]
    public void EveryShippedFontPasses(string file) => Assert.Null(FontFile.Check(File.ReadAllBytes(Path.Combine(TestFiles.RepoAssets, "fonts", file))));

    [Theory]
    [MemberData(nameof(ShippedImages))]
    public void EveryShippedImagePasses(string file) => Assert.Null(PngFile.Check(File.ReadAllBytes(Path.Combine(TestFiles.RepoAssets, file))));

    /// <summary>Where a table starts in a font.</summary>
    private static int TableAt(byte[] f, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // The directory starts at byte 12 with 16 bytes a table: tag, checksum, offset,
            // length. The offset is therefore 8 bytes into the entry.
            if (Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(12 + 16 * i + 8));
            }
        }
        throw new InvalidDataException($"no {tag} table");
    }

    /// <summary>Where glyph n's outline starts in the font (long locations, as the shipped fonts use).</summary>
    private static int GlyphAt(byte[] f, int n) => TableAt(f, "glyf") + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(TableAt(f, "loca") + 4 * n));

    /// <summary>
    /// The location table holds one entry more than this count, so GlyphAt also accepts the count
    /// itself and then gives the end of the last outline.
    /// </summary>
    private static int Glyphs(byte[] f) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(TableAt(f, "maxp") + 4));

    /// <summary>The first glyph with an outline of the kind asked for (composite: fewer than no contours).</summary>
    private static int FirstGlyph(byte[] f, bool composite)
    {
        for (int g = 0; g < Glyphs(f); g++)
        {
            int at = GlyphAt(f, g);
            short contours = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));
            // A glyph without an outline starts where the next one does, so the contour count read
            // there is not its own; comparing the two starts rules it out.
            if (GlyphAt(f, g + 1) > at && (composite ? contours < 0 : contours > 0))
            {
                return g;
            }
        }
        throw new InvalidDataException("no such glyph");
    }

    /// <summary>
    /// The damage is done in place on bytes read afresh, so no sample carries another's change.
    /// </summary>
    private static byte[] DamagedFont(Action<byte[]> damage)
    {
        byte[] f = File.ReadAllBytes(Font);
        damage(f);
        return f;
    }

    /// <summary>
    /// The cast keeps the low 16 bits, so a negative number read as signed is written back with the
    /// same bits.
    /// </summary>
    private static void Put16(byte[] f, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)value);

    /// <summary>
    /// The rows naming glyph 0 rely on the font's first simple outline being glyph 0. Glyph offsets
    /// count from its 10-byte header: contour count, then the box as left, bottom, right, top at 2,
    /// 4, 6 and 8. A box from 0x8000 to 0x7FFF runs from -32768 to 32767, a width of 65535 that no
    /// signed 16-bit number holds. The line height row copies the ascent over the descent, leaving
    /// a height of zero.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFonts => new()
    {
        { "cut to a few bytes", File.ReadAllBytes(Font)[..100], "its table directory runs past the end of the file" },
        { "cut off in its outlines", File.ReadAllBytes(Font)[..300_000], "its 'glyf' table runs past the end of the file" },
        { "cut off near its end", File.ReadAllBytes(Font)[..^200], "table runs past the end of the file" },
        { "random bytes", [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251))], "it does not start like a TrueType or OpenType font" },
        { "a collection", DamagedFont(f => "ttcf"u8.CopyTo(f)), "it is a font collection" },
        { "its head table's magic number", DamagedFont(f => f[TableAt(f, "head") + 12] ^= 0xFF), "its 'head' table is damaged" },
        { "no line height", DamagedFont(f => Put16(f, TableAt(f, "hhea") + 6, BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(TableAt(f, "hhea") + 4)))), "its line height is damaged" },
        { "no glyph widths", DamagedFont(f => Put16(f, TableAt(f, "hhea") + 34, 0)), "its glyph widths are damaged" },
        { "glyph locations past the outlines", DamagedFont(f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(TableAt(f, "loca") + 4 * Glyphs(f)), 0x7FFFFFFF)), "its glyph locations are damaged" },
        { "a character map pointing past the glyphs", DamagedFont(f => DamageFirstSegmentDelta(f)), "its character map is damaged" },
        { "an outline with more points than bytes", DamagedFont(f => Put16(f, GlyphAt(f, FirstGlyph(f, composite: false)) + 10, 0xFFF0)), "its glyph 0 is damaged" },
        { "a glyph box as wide as the largest number allows", DamagedFont(f => { int at = GlyphAt(f, FirstGlyph(f, composite: false)); Put16(f, at + 2, 0x8000); Put16(f, at + 6, 0x7FFF); }), "its glyph 0 is damaged" },
        { "a glyph box upside down", DamagedFont(f => { int at = GlyphAt(f, FirstGlyph(f, composite: false)); Put16(f, at + 4, 100); Put16(f, at + 8, 10); }), "its glyph 0 is damaged" },
        { "a composite glyph made of itself", DamagedFont(f => { int g = FirstGlyph(f, composite: true); Put16(f, GlyphAt(f, g) + 12, g); }), "refer to each other in a loop" },
    };

    /// <summary>The Unicode map's first segment gets a delta that sends its characters past the last glyph.</summary>
    private static void DamageFirstSegmentDelta(byte[] f)
    {
        int cmap = TableAt(f, "cmap");
        for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2)); i++)
        {
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(cmap + 8 + 8 * i));
            // Only a format 4 subtable has the segment arrays whose offsets are worked out below.
            if (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub)) == 4)
            {
                int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub + 6));
                // Three arrays of segX2 bytes (end codes, start codes, deltas) lie before the
                // range offsets, with 2 bytes of padding after the first. The delta is added to
                // the character code, so 0x20 would become glyph 0x7020, which is 28704.
                Put16(f, sub + 16 + 2 * segX2 + 2 * 0, 0x7000); // idDelta[0]
                Put16(f, sub + 16 + 3 * segX2, 0); // idRangeOffset[0]: the delta is used
                return;
            }
        }
        throw new InvalidDataException("no segment map");
    }

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void ADamagedFontIsRefusedWithAReason(string damage, byte[] font, string reason)
    {
        string? problem = FontFile.Check(font);
        Assert.True(problem != null && problem.Contains(reason, StringComparison.Ordinal), $"{damage}: {problem ?? "passed"}");
    }

    [Fact]
    public void NoDamageMakesTheFontCheckThrow()
    {
        byte[] original = File.ReadAllBytes(Font);
        // The fixed seed repeats the same 400 samples on each run, so a failure can be reproduced.
        var random = new Random(17);
        for (int i = 0; i < 400; i++)
        {
            // Even rounds cut the file, possibly to nothing but never at full length; odd rounds
            // clone it, since the bytes are overwritten next.
            byte[] f = i % 2 == 0 ? original[..random.Next(original.Length)] : (byte[])original.Clone();
            // The limit is drawn again before each pass, so a round changes at least one position
            // and at most 12.
            for (int k = 0; i % 2 == 1 && k < 1 + random.Next(12); k++)
            {
                // Half of the odd rounds aim at the first 4096 bytes, where the table directory
                // lies; the others hit anywhere.
                f[random.Next(i % 4 == 1 ? 4096 : f.Length)] = (byte)random.Next(256);
            }
            _ = FontFile.Check(f); // a reason or null; an exception fails the test
        }
    }

    private static byte[] Image => File.ReadAllBytes(Path.Combine(TestFiles.RepoAssets, "textures", "platform_tiles.png"));

    private static byte[] DamagedImage(Action<byte[]> damage)
    {
        byte[] png = Image;
        damage(png);
        return png;
    }

    /// <summary>A header field changed with its checksum made right again, so only the field itself is wrong.</summary>
    private static byte[] WithHeader(int at, byte[] value)
    {
        byte[] png = Image;
        value.CopyTo(png, 16 + at);
        // The header chunk's type starts at byte 12 and its 13 data bytes at 16. The checksum
        // covers both, 17 bytes, and is stored at 29; left stale, it could be reported instead of
        // the field.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc(png.AsSpan(12, 17)));
        return png;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The CRC-32 that PNG uses, taken bit by bit from the lowest: it starts with all bits set
        // and is inverted at the end.
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        return ~c;
    }

    /// <summary>
    /// The end marker is a chunk of 12 bytes without data, so cutting those leaves whole chunks
    /// only. Byte 33 is the length of the chunk after the header; 0xFFFFFFF0 would be -16 if read
    /// as signed. The bytes 0, 0x0F, 0x42, 0x40 make a width of 1000000, and colour type 6 allows
    /// depths of 8 and 16, not 3.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedImages => new()
    {
        { "not a PNG at all", Encoding.ASCII.GetBytes("GIF89a and more"), "it is not a PNG image" },
        { "cut inside its header", Image[..20], "runs past the end of the file" },
        { "cut inside its data", Image[..(Image.Length / 2)], "runs past the end of the file" },
        { "its end marker missing", Image[..^12], "it is cut short" },
        { "a flipped byte in its data", DamagedImage(p => p[p.Length / 2] ^= 0x40), "its checksum does not match" },
        { "a chunk length past the file", DamagedImage(p => BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(33), 0xFFFFFFF0)), "a chunk runs past the end of the file" },
        { "no width", WithHeader(0, [0, 0, 0, 0]), "outside 1 to 8192 pixels a side" },
        { "a million pixels wide", WithHeader(0, [0, 0x0F, 0x42, 0x40]), "outside 1 to 8192 pixels a side" },
        { "a bit depth its colour type lacks", WithHeader(8, [3, 6]), "its header is damaged" },
        { "an unknown compression", WithHeader(10, [1]), "its header is damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedImages))]
    public void ADamagedImageIsRefusedWithAReason(string damage, byte[] png, string reason)
    {
        string? problem = PngFile.Check(png);
        Assert.True(problem != null && problem.Contains(reason, StringComparison.Ordinal), $"{damage}: {problem ?? "passed"}");
    }
}
