namespace Game.Tests;

public class BallLevelTests
{
    private const bool Up = true;
    private const bool Down = false;

    // death rule, start level, increase or decrease, amount, level after, whether the call reports a death
    [Theory]
    [InlineData(BallDeath.BelowZero, 10f, Up, 2.9f, 12f, false)]
    [InlineData(BallDeath.BelowZero, 10f, Up, -0.5f, 9f, false)] // floored, so -0.5 takes 1 away
    [InlineData(BallDeath.BelowZero, 50f, Down, 1e12f, 50f, false)]
    [InlineData(BallDeath.BelowZero, 51f, Down, 25.5f, 26f, false)]
    [InlineData(BallDeath.BelowZero, 60f, Down, 59f, 1f, false)]
    [InlineData(BallDeath.BelowZero, 51f, Down, 51f, 0f, false)] // exactly 0 is alive for an enemy
    [InlineData(BallDeath.BelowZero, 51f, Down, 52f, 0f, true)]
    [InlineData(BallDeath.BelowZero, 0f, Down, 5f, 0f, false)]
    [InlineData(BallDeath.AtZeroOrBelow, 51f, Down, 51f, 0f, true)]
    [InlineData(BallDeath.AtZeroOrBelow, 51f, Down, 1e6f, 0f, true)]
    [InlineData(BallDeath.AtZeroOrBelow, 0f, Down, 5f, 0f, true)] // found at 0, the player's ball goes again
    [InlineData(BallDeath.AtZeroOrBelow, 50f, Down, 10f, 50f, false)]
    public void AmountsAreFlooredDecreasesStopAtFiftyAndDeathFollowsTheCallersRule(BallDeath rule, float start, bool increase, float amount, float expected, bool dead)
    {
        float level = start;
        bool died = false;
        if (increase)
        {
            BallLevel.Increase(ref level, amount);
        }
        else
        {
            died = BallLevel.Decrease(ref level, amount, rule);
        }
        Assert.Equal(expected, level);
        Assert.Equal(dead, died);
    }

    // smallest, largest, size, fraction
    [Theory]
    [InlineData(1f, 10f, 5.5f, 0.5f)]
    [InlineData(1f, 10f, 0.5f, 0f)]
    [InlineData(1f, 10f, 12f, 1f)]
    [InlineData(3f, 3f, 2.9f, 0f)] // equal ends: no division, only below or not
    [InlineData(3f, 3f, 3f, 1f)]
    [InlineData(4f, 2f, 3f, 1f)]
    public void TheSizeFractionIsClampedAndSurvivesARecordWithEqualEnds(float min, float max, float scale, float expected)
    {
        float t = BallSize.Fraction(scale, new ScaleSettingsData { minScale = min, maxScale = max });
        Assert.Equal(expected, t, 5);
        Assert.True(float.IsFinite(t));
    }
}
