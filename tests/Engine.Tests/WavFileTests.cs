namespace Engine.Tests;

public class WavFileTests
{
    [Fact]
    public void Sixteen_bit_round_trip_keeps_length_and_samples()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f];
        AudioClip clip = WavFile.Decode("test", WavFile.Encode16(samples, 1, 22050));
        Assert.Equal((1, 22050, 6), (clip.channels, clip.frequency, clip.sampleCount));
        Assert.Equal(6 / 22050f, clip.length, 6);
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f]; // clipped at full scale
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], clip.samples[i], 3);
        }
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Anything_else_is_a_format_error(byte[] data) => Assert.Throws<FormatException>(() => WavFile.Decode("bad", data));
}
