namespace Game.Tests;

public class BallLevelLimitTests
{
    private const bool Up = true;
    private const bool Down = false;

    // start level, increase or decrease, amount, level after: no amount, however large or odd, leaves a level that is not finite
    [Theory]
    [InlineData(3e38f, Up, 3e38f, float.MaxValue)]
    [InlineData(10f, Up, float.PositiveInfinity, float.MaxValue)]
    [InlineData(10f, Up, float.NaN, 10f)]
    [InlineData(float.MaxValue, Up, 1e38f, float.MaxValue)]
    [InlineData(60f, Down, float.NegativeInfinity, float.MaxValue)]
    [InlineData(60f, Down, float.NaN, 60f)]
    [InlineData(3e38f, Down, -3e38f, float.MaxValue)]
    public void ALevelIsNeverInfiniteOrNan(float start, bool increase, float amount, float expected)
    {
        float level = start;
        if (increase)
        {
            BallLevel.Increase(ref level, amount);
        }
        else
        {
            BallLevel.Decrease(ref level, amount, BallDeath.BelowZero);
        }
        Assert.Equal(expected, level);
        Assert.True(float.IsFinite(level));
    }
}
