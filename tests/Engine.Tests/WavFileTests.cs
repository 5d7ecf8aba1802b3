/*
 * Checks WavFile from both sides: samples encoded as 16-bit audio must decode to the same clip,
 * and bytes that are not a usable WAV must raise FormatException. The damaged cases start from a
 * valid encoded file and overwrite four header bytes, so each one fails for its own field alone.
 * Their messages must also begin with the name passed to Decode.
 */
using System.Buffers.Binary;

namespace Engine.Tests;

public class WavFileTests
{
    [Fact]
    public void SixteenBitRoundTripKeepsLengthAndSamples()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f];
        AudioClip clip = WavFile.Decode("test", WavFile.Encode16(samples, 1, 22050));
        Assert.Equal((1, 22050, 6), (clip.channels, clip.frequency, clip.sampleCount));
        Assert.Equal(6 / 22050f, clip.length, 6);
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f]; // clipped at full scale
        // Three decimals leave room for 16-bit rounding, whose step is about 0.00003.
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], clip.samples[i], 3);
        }
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void AnythingElseIsAFormatError(byte[] data) => Assert.Throws<FormatException>(() => WavFile.Decode("bad", data));

    /// <summary>A good one-second file with one header field replaced.</summary>
    private static byte[] Patched(int at, uint value)
    {
        // 22050 samples of two bytes give 44100 data bytes, so a data size of 44100 + 2 claims one
        // sample too many.
        byte[] file = WavFile.Encode16(new float[22050], 1, 22050);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at), value);
        return file;
    }

    /// <summary>
    /// Offset 20 holds two 16-bit fields, so the low half keeps format tag 1 while the high half
    /// sets the channel count. The wrapping sizes fit a signed int until the header offset is
    /// added: 0x7FFFFFF0 + 44 passes 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedHeaders => new()
    {
        { "data size just past the file", Patched(40, 44100 + 2) },
        { "data size that wraps a 32-bit sum", Patched(40, 0x7FFFFFF0) },
        { "data size of the largest unsigned value", Patched(40, 0xFFFFFFFF) },
        { "format chunk size that wraps", Patched(16, 0x7FFFFFF8) },
        { "no channels", Patched(20, 1 | (0u << 16)) },
        { "thousands of channels", Patched(20, 1 | (4000u << 16)) },
        { "a rate no card plays", Patched(24, 50_000_000) },
        { "a zero rate", Patched(24, 0) },
    };

    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void ADamagedHeaderIsAFormatErrorNeverACrash(string what, byte[] file)
    {
        FormatException e = Assert.Throws<FormatException>(() => WavFile.Decode("hit.wav", file));
        Assert.True(e.Message.StartsWith("hit.wav", StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}
