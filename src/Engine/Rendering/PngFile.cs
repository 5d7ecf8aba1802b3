/*
 * Walks a PNG chunk by chunk, without inflating its pixels, and reports the first problem found;
 * separately, it writes 8-bit grey PNGs. Check proves each chunk's bounds and checksum before
 * looking at its type, and CheckHeader hands back the colour type that decides at the end whether
 * a palette was needed. EncodeGray compresses the rows and frames its chunks through WriteChunk.
 * Both paths use the same CRC table, built once when the type is initialised and only read
 * afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Checks a PNG image before a decoder gets it: the signature, a sane header first, every chunk inside the file with
/// its checksum right, the image data present and the end marker reached. A picture larger than any texture the game
/// draws is refused too, before anything is allocated for it.
/// </summary>
public static class PngFile
{
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Null when the image can be handed over; otherwise what is wrong with it, in a few words.</summary>
    public static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < Signature.Length || !f[..Signature.Length].SequenceEqual(Signature))
        {
            return "it is not a PNG image";
        }
        // A long, because a chunk may claim up to 4294967295 bytes and the sums below must not
        // wrap; the casts to int come after the bounds tests.
        long pos = Signature.Length;
        bool header = false, data = false, palette = false;
        int colour = 0;
        while (true)
        {
            // Twelve bytes frame even an empty chunk: length, type and checksum, four each. A file
            // without an end marker also stops here.
            if (pos + 12 > f.Length)
            {
                return "it is cut short";
            }
            long length = U32(f, (int)pos);
            if (pos + 12 + length > f.Length)
            {
                return "a chunk runs past the end of the file";
            }
            ReadOnlySpan<byte> type = f.Slice((int)pos + 4, 4);
            ReadOnlySpan<byte> body = f.Slice((int)pos + 8, (int)length);
            // The checksum covers type and body but not the length. For a 13-byte header at 8,
            // bytes 12 to 28 are summed and compared with the value at 29.
            if (Crc(f.Slice((int)pos + 4, 4 + (int)length)) != U32(f, (int)(pos + 8 + length)))
            {
                return "a chunk is damaged (its checksum does not match)";
            }
            if (!header)
            {
                // Requiring exactly 13 bytes lets CheckHeader index up to h[12] without a test of
                // its own.
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    return "it does not start with an image header";
                }
                string? problem = CheckHeader(body, out colour);
                if (problem != null)
                {
                    return problem;
                }
                header = true;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // Three bytes per entry and at most 256 entries, hence 768. A bad size only leaves
                // the flag false, which matters for colour type 3 alone.
                palette = length > 0 && length % 3 == 0 && length <= 768;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            pos += 12 + length;
        }
        if (!data)
        {
            return "it holds no image data";
        }
        return colour == 3 && !palette ? "its palette is missing" : null;
    }

    private static string? CheckHeader(ReadOnlySpan<byte> h, out int colour)
    {
        long width = U32(h, 0), height = U32(h, 4);
        int depth = h[8];
        colour = h[9];
        if (width is 0 or > MaxSide || height is 0 or > MaxSide)
        {
            return $"its size {width}x{height} is outside 1 to {MaxSide} pixels a side";
        }
        bool depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        // Compression and filter method have only the value 0; interlace is 0 or 1.
        if (!depthFits || h[10] != 0 || h[11] != 0 || h[12] > 1)
        {
            return "its header is damaged";
        }
        return null;
    }

    /// <summary>An 8-bit greyscale PNG of w x h values, row by row, rows unfiltered.</summary>
    public static byte[] EncodeGray(ReadOnlySpan<byte> pixels, int w, int h)
    {
        if (w <= 0 || h <= 0 || pixels.Length != w * h)
        {
            throw new ArgumentException($"{pixels.Length} values do not make a {w}x{h} picture");
        }
        using var raw = new MemoryStream();
        // Disposing the compressor writes its last block and trailer, so it must close before raw
        // is read; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < h; y++)
            {
                // Each row starts with its filter type, 0 for none, so a 3x2 picture is 8 bytes
                // before compression.
                z.WriteByte(0);
                z.Write(pixels.Slice(y * w, w));
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per value; colour type 0 (grey), no interlace
        WriteChunk(png, "IHDR"u8, header);
        WriteChunk(png, "IDAT"u8, raw.ToArray());
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> tag, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // Joined because the checksum runs over the tag and data together.
        byte[] body = [.. tag, .. data];
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(body));
        s.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One bit per step, lowest first: 128 shifts down to 1 in seven steps, and the
                // eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
