using System.Buffers.Binary;
using System.Security.Cryptography;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// The outline of a font's glyphs, grown once by a designer command and shipped beside the font as
/// "NAME.outline.png", with "NAME.outline.sha256" naming the glyph atlas it was grown from and the picture's own
/// bytes. Growing it takes longer than the rest of the window's start, so the game only grows it itself when the
/// shipped one is missing, damaged, or was made from other glyphs (another font file or font library).
/// </summary>
public static class FontOutline
{
    public const string CommandName = "create-font-outlines";

    /// <summary>The fonts whose outlines ship.</summary>
    public static readonly string[] Fonts = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    public static string PicturePath(string fontPath) => Path.ChangeExtension(fontPath, ".outline.png");

    public static string CheckPath(string fontPath) => Path.ChangeExtension(fontPath, ".outline.sha256");

    /// <summary>Grows and writes the outlines of the game's fonts under the assets folder; returns an exit code.</summary>
    public static int Create(string assetRoot, TextWriter output, TextWriter error)
    {
        int[] codepoints = FontSet.Codepoints();
        foreach (string file in Fonts)
        {
            string path = Path.Combine(assetRoot, "fonts", file);
            byte[]? data = CheckedAsset.Read(path, FontFile.Check, out string? problem);
            if (data == null)
            {
                error.WriteLine($"font {path} cannot be used: {problem}");
                return 1;
            }
            if (!FontSet.Atlas.TryBuild(data, codepoints, out FontSet.Atlas atlas))
            {
                error.WriteLine($"font {path} could not be rasterised");
                return 1;
            }
            try
            {
                byte[] png = PngFile.EncodeGray(Grow(atlas), atlas.width, atlas.height);
                AtomicFile.Write(PicturePath(path), png);
                AtomicFile.Write(CheckPath(path), $"{AtlasHash(atlas)} {Convert.ToHexStringLower(SHA256.HashData(png))}\n");
                output.WriteLine($"wrote {PicturePath(path)} ({atlas.width}x{atlas.height})");
            }
            finally
            {
                atlas.Free();
            }
        }
        return 0;
    }

    /// <summary>
    /// Why the game would grow a font's outline itself at start: null when the shipped one fits the font and holds
    /// exactly the outline the glyphs give.
    /// </summary>
    public static string? Check(string assetRoot, string font)
    {
        string path = Path.Combine(assetRoot, "fonts", font);
        byte[]? data = CheckedAsset.Read(path, FontFile.Check, out string? problem);
        if (data == null || !FontSet.Atlas.TryBuild(data, FontSet.Codepoints(), out FontSet.Atlas atlas))
        {
            return $"the font cannot be used ({problem ?? "not rasterised"})";
        }
        try
        {
            byte[]? shipped = TryRead(path, atlas, out problem);
            return shipped == null ? problem : shipped.AsSpan().SequenceEqual(Grow(atlas)) ? null : "the shipped outline is not the one these glyphs give";
        }
        finally
        {
            atlas.Free();
        }
    }

    internal static byte[] Grow(in FontSet.Atlas atlas) => FontSet.GrowSquare(atlas.alpha, atlas.width, atlas.height, FontSet.RingRadius);

    /// <summary>The shipped outline for this atlas, or null with the reason it cannot be used.</summary>
    internal static byte[]? TryRead(string fontPath, in FontSet.Atlas atlas, out string? problem)
    {
        if (!Shipped(DataFile.TryReadText(CheckPath(fontPath), out string text, out string why), why, out problem))
        {
            return null;
        }
        string[] check = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (check.Length != 2 || check[0] != AtlasHash(atlas))
        {
            problem = "the shipped outline was made from other glyphs";
            return null;
        }
        if (!Shipped(DataFile.TryRead(PicturePath(fontPath), out byte[] png, out why), why, out problem))
        {
            return null;
        }
        // the picture is handed to the image library only when it is exactly what the command wrote
        if (Convert.ToHexStringLower(SHA256.HashData(png)) != check[1])
        {
            problem = "the shipped outline picture is damaged";
            return null;
        }
        return Decode(png, atlas.width, atlas.height, out problem);
    }

    private static bool Shipped(DataFileRead read, string why, out string? problem)
    {
        problem = read switch
        {
            DataFileRead.Read => null,
            DataFileRead.Missing => "no outline is shipped",
            _ => why,
        };
        return problem == null;
    }

    private static unsafe byte[]? Decode(byte[] png, int w, int h, out string? problem)
    {
        Raylib_cs.Image img = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            if (img.Data == null || img.Width != w || img.Height != h)
            {
                problem = "the shipped outline picture does not fit the glyphs";
                return null;
            }
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayscale);
            var alpha = new byte[w * h];
            new ReadOnlySpan<byte>(img.Data, alpha.Length).CopyTo(alpha);
            problem = null;
            return alpha;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Names the glyph pictures exactly (with the outline's radius): any change to them makes another name.</summary>
    private static string AtlasHash(in FontSet.Atlas atlas)
    {
        var head = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(head, FontSet.RingRadius);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), atlas.width);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), atlas.height);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(head);
        sha.AppendData(atlas.alpha);
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
