using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>The game's two faces (regular and bold), rasterised once at a large size and scaled down smoothly.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;

    private Font _regular;
    private Font _bold;
    private Font _regularRing;
    private Font _boldRing;
    private bool _ownRegular;
    private bool _ownBold;

    public Font regular => _regular;
    public Font bold => _bold;

    /// <summary>Loads assets/fonts/DejaVuSans(.ttf, -Bold.ttf); raylib's built-in font stands in for a missing file.</summary>
    public void Load(string? assetRoot, Logger log)
    {
        int[] codepoints = Codepoints();
        (_regular, _ownRegular) = LoadOne(assetRoot, "DejaVuSans.ttf", codepoints, log);
        (_bold, _ownBold) = LoadOne(assetRoot, "DejaVuSans-Bold.ttf", codepoints, log);
        if (!_ownBold && _ownRegular)
        {
            _bold = _regular;
        }
        _regularRing = _ownRegular ? WithRing(_regular) : _regular;
        _boldRing = _ownBold ? WithRing(_bold) : _ownRegular ? _regularRing : _bold;
    }

    /// <summary>Outline radius in atlas pixels: thick enough to read at label sizes, inside the glyph padding.</summary>
    private const int RingRadius = 4;

    /// <summary>
    /// The same glyphs with every shape grown by a few pixels: drawn dark under the text it makes an outline in one
    /// pass, instead of one copy of the text per direction.
    /// </summary>
    private static unsafe Font WithRing(Font font)
    {
        Raylib_cs.Image img = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int w = img.Width, h = img.Height;
        byte* px = (byte*)img.Data;
        int r = Math.Min(RingRadius, font.GlyphPadding);
        var alpha = new byte[w * h];
        var grown = new byte[w * h];
        for (int i = 0; i < alpha.Length; i++)
        {
            alpha[i] = px[i * 4 + 3];
        }
        // a square grown in two passes (rows, then columns): at label sizes nobody sees the corners
        GrowAlong(alpha, grown, h, w, r, w, 1);
        GrowAlong(grown, alpha, w, h, r, 1, w);
        for (int i = 0; i < alpha.Length; i++)
        {
            px[i * 4] = 255;
            px[i * 4 + 1] = 255;
            px[i * 4 + 2] = 255;
            px[i * 4 + 3] = alpha[i];
        }
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Font ring = font; // shares the glyph tables; only the picture differs
        ring.Texture = tex;
        return ring;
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

    private static (Font, bool) LoadOne(string? assetRoot, string file, int[] codepoints, Logger log)
    {
        string? path = assetRoot == null ? null : Path.Combine(assetRoot, "fonts", file);
        if (path == null || !File.Exists(path))
        {
            log.LogWarning($"Font {file} is missing from the assets folder; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        byte[]? data = CheckedAsset.Read(path, FontFile.Check, out string? problem);
        if (data == null)
        {
            log.LogWarning($"Font {file} cannot be used ({problem}); using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        Font f = Raylib.LoadFontFromMemory(Path.GetExtension(path), data, BaseSize, codepoints, codepoints.Length);
        if (f.Texture.Id == 0)
        {
            log.LogWarning($"Font {file} could not be loaded; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return (f, true);
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and -B, and the punctuation and symbols game texts use.</summary>
    private static int[] Codepoints()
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

    public Font Face(bool isBold) => isBold ? _bold : _regular;

    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size, bool isBold) => Raylib.MeasureTextEx(Face(isBold), text, size, Spacing(size));

    /// <summary>Draws text whose anchor point (per <paramref name="anchor"/>) sits at a top-left-origin position.</summary>
    public void DrawAnchored(string text, Vector2 at, float size, TextAnchor anchor, RlColor color, bool outline, bool isBold)
    {
        Vector2 m = Measure(text, size, isBold);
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
            Raylib.DrawTextEx(isBold ? _boldRing : _regularRing, text, topLeft, size, spacing, dark);
        }
        Raylib.DrawTextEx(f, text, topLeft, size, spacing, color);
    }

    public void Dispose()
    {
        if (_ownRegular)
        {
            Raylib.UnloadTexture(_regularRing.Texture);
            Raylib.UnloadFont(_regular);
        }
        if (_ownBold)
        {
            Raylib.UnloadTexture(_boldRing.Texture);
            Raylib.UnloadFont(_bold);
        }
    }
}
