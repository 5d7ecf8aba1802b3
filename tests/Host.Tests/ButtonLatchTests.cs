using Engine.RaylibHost;

namespace Host.Tests;

public sealed class ButtonLatchTests
{
    // one letter a frame: '-' up, 'H' held, 'c' pressed and released within the frame,
    // 'r' released and pressed again within the frame; the result is what the world sees as held
    [Theory]
    [InlineData("-HHH--", "011100")] // an ordinary press
    [InlineData("-c---", "01000")] // a click shorter than a frame
    [InlineData("cc--", "1010")] // two quick clicks on successive frames
    [InlineData("HHrHH-", "110110")] // let go and pressed again inside one frame
    [InlineData("c-c-", "1010")]
    public void NoPressIsLostInsideAFrame(string frames, string expected)
    {
        var latch = new ButtonLatch();
        var seen = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            char f = frames[i];
            bool down = f is 'H' or 'r';
            bool held = latch.Next(down, pressed: f is 'c' || (f == 'H' && (i == 0 || frames[i - 1] == '-')), released: f is 'r');
            seen[i] = held ? '1' : '0';
        }
        Assert.Equal(expected, new string(seen));
    }
}
