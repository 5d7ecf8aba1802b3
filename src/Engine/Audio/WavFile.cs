/*
 * Turns WAV bytes into an AudioClip of float samples, and float samples back into the bytes of a
 * 16-bit WAV file. Decode walks the chunks in file order, remembers what the "fmt " chunk says,
 * and at the first "data" chunk hands the bytes to Samples for conversion. The format chunk must
 * therefore come before the data. Encode16 writes one fixed layout that Decode can read back. No
 * state is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads and writes PCM WAV files (8, 16 or 32-bit integer, or 32-bit float).</summary>
public static class WavFile
{
    /// <summary>More channels or a higher rate than any sound card takes means a damaged header.</summary>
    public const int MaxChannels = 8;
    public const int MaxFrequency = 384_000;

    /// <summary>Decodes a WAV file; throws <see cref="FormatException"/> for anything that is not one.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        // The length test comes first so that the two slices cannot run past the end. The RIFF
        // size at offset 4 is not checked.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new FormatException($"{name} is not a WAV file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        // sizes are unsigned 32-bit in the file: positions are worked out in 64 bits so no size can wrap around
        long pos = 12;
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice((int)pos + 4, 4));
            long body = pos + 8;
            bool isData = id.SequenceEqual("data"u8);
            // Must come before the slice below: once it passes, body and size both fit in an int.
            if (body + size > data.Length)
            {
                if (isData || id.SequenceEqual("fmt "u8))
                {
                    throw new FormatException($"{name}: its '{System.Text.Encoding.ASCII.GetString(id)}' chunk claims {size} bytes but the file has {data.Length - body} left");
                }
                break; // a damaged chunk after the parts we need, or before them: either way there is no sound to find
            }
            ReadOnlySpan<byte> chunk = data.Slice((int)body, (int)size);
            // A format chunk under 16 bytes is skipped like an unknown one, so the data chunk
            // after it finds channels still 0 and is refused.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The rate is read as signed, so a value of 2^31 or more turns negative and fails
                // here too.
                if (channels is < 1 or > MaxChannels || rate is < 1 or > MaxFrequency)
                {
                    throw new FormatException($"{name}: {channels} channels at {rate} Hz is not a sound this game can play");
                }
            }
            else if (isData)
            {
                if (channels <= 0 || rate <= 0)
                {
                    throw new FormatException($"{name}: data before its format");
                }
                return new AudioClip(name, Samples(name, chunk, format, bits), channels, rate);
            }
            // Chunks start on even offsets: a 5-byte chunk with its body at 20 is followed by one
            // pad byte, and the next starts at 26.
            pos = body + size + (size & 1);
        }
        throw new FormatException($"{name} has no sound data");
    }

    private static float[] Samples(string name, ReadOnlySpan<byte> pcm, int format, int bits)
    {
        const int Pcm = 1, IeeeFloat = 3;
        int bytes = bits / 8;
        // Also guards the division below: bits under 8 give 0 bytes. 12 bits would give 1 byte, so
        // the exact widths are tested as well.
        if (bytes <= 0 || (format != Pcm && format != IeeeFloat) || (format == IeeeFloat && bits != 32) || bits is not (8 or 16 or 32))
        {
            throw new FormatException($"{name}: unsupported sample format {format} with {bits} bits");
        }
        // Rounds down, so a partial sample at the end is dropped: 7 bytes of 16-bit sound give 3
        // samples.
        var samples = new float[pcm.Length / bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = pcm.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned with silence at 128, so 0 becomes -1 and 255 about 0.992.
            // Floats pass through unclipped.
            samples[i] = (format, bits) switch
            {
                (IeeeFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }

    /// <summary>Encodes samples in [-1, 1] as 16-bit PCM; values outside are clipped.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        int dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        Span<byte> f = file;
        "RIFF"u8.CopyTo(f);
        // The file length less the 8 bytes of the RIFF tag and this field: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(f[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(f[8..]);
        "fmt "u8.CopyTo(f[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(f[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(f[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f[24..], frequency);
        // Bytes per second, at 2 bytes a sample: 44,100 Hz stereo gives 176,400.
        BinaryPrimitives.WriteInt32LittleEndian(f[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(f[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(f[34..], 16);
        "data"u8.CopyTo(f[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short, where 32768 would overflow. Decode divides
            // by 32768, so 1 comes back as about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(f[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return file;
    }
}
