using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>The game's two faces (regular and bold), rasterised once at a large size and scaled down smoothly, each with its outline.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;

    private FaceFonts _regular;
    private FaceFonts _bold;

    public Font regular => _regular.font;
    public Font bold => _bold.font;

    /// <summary>
    /// One face: its glyphs and their outline (the same glyphs grown, drawn dark underneath) live in one texture,
    /// the glyphs in the top half and the outline in the bottom half, so text and its outline go out in one batch.
    /// </summary>
    internal struct FaceFonts
    {
        public Font font;
        public Font ring;
        public bool own;
    }

    /// <summary>Loads assets/fonts/DejaVuSans(.ttf, -Bold.ttf); raylib's built-in font stands in for a missing file.</summary>
    public void Load(string? assetRoot, Logger log)
    {
        int[] codepoints = Codepoints();
        _regular = LoadFace(assetRoot, "DejaVuSans.ttf", codepoints, log);
        _bold = LoadFace(assetRoot, "DejaVuSans-Bold.ttf", codepoints, log);
        if (!_bold.own && _regular.own)
        {
            _bold = _regular with { own = false };
        }
    }

    /// <summary>Outline radius in atlas pixels: thick enough to read at label sizes, inside the glyph padding.</summary>
    public const int RingRadius = 4;

    /// <summary>Glyph padding in the atlas (raylib's own for its fonts): room for the outline round each glyph.</summary>
    private const int Padding = 4;

    /// <summary>Empty rows between the glyphs and the outline in a face's texture, so smooth sampling never mixes them.</summary>
    private const int Gap = 8;

    private static unsafe FaceFonts LoadFace(string? assetRoot, string file, int[] codepoints, Logger log)
    {
        Font fallback = Raylib.GetFontDefault();
        var none = new FaceFonts { font = fallback, ring = fallback, own = false };
        string? path = assetRoot == null ? null : Path.Combine(assetRoot, "fonts", file);
        if (path == null || !File.Exists(path))
        {
            log.LogWarning($"Font {file} is missing from the assets folder; using the built-in font");
            return none;
        }
        byte[]? data = CheckedAsset.Read(path, FontFile.Check, out string? problem);
        if (data == null)
        {
            log.LogWarning($"Font {file} cannot be used ({problem}); using the built-in font");
            return none;
        }
        if (!Atlas.TryBuild(data, codepoints, out Atlas atlas))
        {
            log.LogWarning($"Font {file} could not be loaded; using the built-in font");
            return none;
        }
        byte[]? ring = FontOutline.TryRead(path, atlas, out string? stale);
        if (ring == null)
        {
            // still right, only slower to start: the outline is grown here
            log.Log($"The outline of font {file} is built at start ({stale}); run \"designer {FontOutline.CommandName}\" to ship it");
            ring = FontOutline.Grow(atlas);
        }
        return atlas.Upload(ring);
    }

    /// <summary>A face's glyphs rasterised on the CPU: raylib's glyph tables and the atlas's alpha, row by row.</summary>
    internal unsafe struct Atlas
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;
        public int width;
        public int height;
        public byte[] alpha;

        /// <summary>What raylib's own font loading does, keeping the atlas on this side to grow the outline from.</summary>
        public static bool TryBuild(byte[] data, int[] codepoints, out Atlas atlas)
        {
            atlas = default;
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            }
            if (glyphs == null)
            {
                return false;
            }
            Rectangle* recs = null;
            Raylib_cs.Image img = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
            if (img.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                return false;
            }
            if (img.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
            }
            int w = img.Width, h = img.Height;
            var alpha = new byte[w * h];
            byte* px = (byte*)img.Data;
            for (int i = 0; i < alpha.Length; i++)
            {
                alpha[i] = px[i * 2 + 1];
            }
            Raylib.UnloadImage(img);
            atlas = new Atlas { glyphs = glyphs, recs = recs, count = codepoints.Length, width = w, height = h, alpha = alpha };
            return true;
        }

        /// <summary>Frees the glyph tables of an atlas that is not uploaded (the designer command's).</summary>
        public readonly void Free()
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
        }

        /// <summary>The glyphs on top, the outline below, as one texture; the outline's font reads the lower half.</summary>
        public readonly FaceFonts Upload(byte[] ring)
        {
            // filled here rather than through raylib's image calls, which would take longer than the rest of the start
            int th = height * 2 + Gap;
            var img = new Raylib_cs.Image
            {
                Data = Raylib.MemAlloc((uint)(width * th * 2)),
                Width = width,
                Height = th,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            // little-endian grey and alpha pairs: white, with the glyphs' (or the outline's) alpha
            var px = new Span<ushort>(img.Data, width * th);
            px.Fill(0x00FF);
            int ringStart = (height + Gap) * width;
            for (int i = 0; i < alpha.Length; i++)
            {
                px[i] = (ushort)(alpha[i] << 8 | 0xFF);
                px[ringStart + i] = (ushort)(ring[i] << 8 | 0xFF);
            }
            Texture2D tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            var ringRecs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            for (int i = 0; i < count; i++)
            {
                Rectangle r = recs[i];
                ringRecs[i] = r with { Y = r.Y + height + Gap };
            }
            var font = new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = Padding, Texture = tex, Recs = recs, Glyphs = glyphs };
            Font ringFont = font; // shares the glyph table; only where its pictures lie differs
            ringFont.Recs = ringRecs;
            return new FaceFonts { font = font, ring = ringFont, own = true };
        }
    }

    /// <summary>Each value becomes the largest within r of it, along rows and then columns: a square grown round every shape.</summary>
    internal static byte[] GrowSquare(byte[] alpha, int w, int h, int r)
    {
        var grown = new byte[alpha.Length];
        var result = new byte[alpha.Length];
        // at label sizes nobody sees the corners
        GrowAlong(alpha, grown, h, w, r, w, 1);
        GrowAlong(grown, result, w, h, r, 1, w);
        return result;
    }

    /// <summary>
    /// Each value becomes the largest within r of it along one direction of the image: lines of the given length
    /// lie lineStride apart and their values step apart (rows: w and 1; columns: 1 and w).
    /// </summary>
    private static void GrowAlong(byte[] from, byte[] into, int lines, int length, int r, int lineStride, int step)
    {
        for (int line = 0; line < lines; line++)
        {
            int start = line * lineStride;
            for (int i = 0; i < length; i++)
            {
                byte m = 0;
                for (int j = Math.Max(0, i - r); j <= Math.Min(length - 1, i + r); j++)
                {
                    m = Math.Max(m, from[start + j * step]);
                }
                into[start + i * step] = m;
            }
        }
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and -B, and the punctuation and symbols game texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (int c = 0xA0; c <= 0x24F; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715]);
        return [.. list];
    }

    public Font Face(bool isBold) => isBold ? _bold.font : _regular.font;

    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size, bool isBold) => Raylib.MeasureTextEx(Face(isBold), text, size, Spacing(size));

    // one line's width grows with the size (spacing is a share of it too): measured once at the base size, scaled
    private readonly Dictionary<(string text, bool bold), float> _lineWidths = new();

    /// <summary>What <see cref="Measure"/> gives, without asking the font again for a line it measured before.</summary>
    private Vector2 MeasureLine(string text, float size, bool isBold)
    {
        if (text.Contains('\n'))
        {
            return Measure(text, size, isBold);
        }
        if (!_lineWidths.TryGetValue((text, isBold), out float perSize))
        {
            if (_lineWidths.Count >= 512)
            {
                _lineWidths.Clear(); // labels are few; a flood of one-off texts just starts the table again
            }
            perSize = Measure(text, BaseSize, isBold).X / BaseSize;
            _lineWidths[(text, isBold)] = perSize;
        }
        return new Vector2(perSize * size, size);
    }

    /// <summary>Draws text whose anchor point (per <paramref name="anchor"/>) sits at a top-left-origin position.</summary>
    public void DrawAnchored(string text, Vector2 at, float size, TextAnchor anchor, RlColor color, bool outline, bool isBold)
    {
        Vector2 m = MeasureLine(text, size, isBold);
        float fx = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        float fy = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        Draw(text, new Vector2(at.X - m.X * fx, at.Y - m.Y * fy), size, color, outline, isBold);
    }

    /// <summary>Draws text with its top left at a position; an outline is a dark ring of offset copies underneath.</summary>
    public void Draw(string text, Vector2 topLeft, float size, RlColor color, bool outline, bool isBold)
    {
        Font f = Face(isBold);
        float spacing = Spacing(size);
        topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        if (outline)
        {
            var dark = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.8f));
            Raylib.DrawTextEx(isBold ? _bold.ring : _regular.ring, text, topLeft, size, spacing, dark);
        }
        Raylib.DrawTextEx(f, text, topLeft, size, spacing, color);
    }

    public unsafe void Dispose()
    {
        foreach (FaceFonts f in (ReadOnlySpan<FaceFonts>)[_regular, _bold])
        {
            if (f.own)
            {
                Raylib.MemFree(f.ring.Recs);
                Raylib.UnloadFont(f.font);
            }
        }
        _regular = default;
        _bold = default;
    }
}
