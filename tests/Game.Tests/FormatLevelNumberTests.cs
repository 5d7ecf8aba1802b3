/*
 * Checks how GameFormat.FormatLevelNumber shortens a number to a text with a suffix, and how
 * LevelTexts hands back one string object for as long as the reading stays the same. Expected
 * texts exist for the invariant culture and for a copy of it with the two separators swapped.
 * Tests that depend on CultureInfo.CurrentCulture save it first and restore it in a finally block,
 * because a leftover culture would change what later code on the thread prints.
 */
using System.Globalization;

namespace Game.Tests;

public class FormatLevelNumberTests
{
    private static readonly CultureInfo _comma = CommaCulture();

    private static CultureInfo CommaCulture()
    {
        // The shared invariant culture is read-only and throws when its separators are set; Clone
        // gives a writable copy.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        // The group separator of the invariant culture is a comma, so it has to change too or both
        // separators would be the same.
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    /// <summary>
    /// The suffix is picked before rounding: 999999 is still below a million, so 999.999 rounds to
    /// 1000K and not 1M. One decimal is kept and a zero decimal dropped, so 1049 gives 1K and 1050
    /// gives 1.1K. From 1e18 on the text is capped at 999Q+.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", "0")]
    [InlineData(10f, "10", "10")]
    [InlineData(999f, "999", "999")]
    [InlineData(1000f, "1K", "1K")]
    [InlineData(1049f, "1K", "1K")]
    [InlineData(1050f, "1.1K", "1,1K")]
    [InlineData(1549f, "1.5K", "1,5K")]
    [InlineData(1550f, "1.6K", "1,6K")]
    [InlineData(12345f, "12.3K", "12,3K")]
    [InlineData(99999f, "100K", "100K")]
    [InlineData(999999f, "1000K", "1000K")]
    [InlineData(1000000f, "1M", "1M")]
    [InlineData(123456789f, "123.5M", "123,5M")]
    [InlineData(1e9f, "1B", "1B")]
    [InlineData(2.5e12f, "2.5T", "2,5T")]
    [InlineData(1e15f, "1Q", "1Q")]
    [InlineData(9.99e17f, "999Q", "999Q")]
    [InlineData(1e18f, "999Q+", "999Q+")]
    [InlineData(-5f, "-5", "-5")]
    public void FormatsEverySuffixBoundaryInBothSeparators(float value, string invariant, string comma)
    {
        Assert.Equal(invariant, GameFormat.FormatLevelNumber(value, CultureInfo.InvariantCulture));
        Assert.Equal(comma, GameFormat.FormatLevelNumber(value, _comma));
    }

    [Fact]
    public void UsesTheCurrentCultureByDefault()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = _comma;
            Assert.Equal("1,5K", GameFormat.FormatLevelNumber(1500f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ARefreshThatReadsTheSameKeepsTheShownText()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var texts = new LevelTexts();
            string shown = texts.For(1234f);
            Assert.Equal("1.2K", shown);
            // Both 1234 and 1249 round to 1.2K. Same compares references, so an equal but newly
            // made string would fail here.
            Assert.Same(shown, texts.For(1249f));
            Assert.Equal("1.3K", texts.For(1250f));
            Assert.Equal("7", texts.For(7f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ALabelShowsAgainTheReadingsItHasShownAndFollowsACultureChange()
    {
        float[] levels = [0f, 7f, 999f, 5.5f, 1000f, 1049f, 1050f, 1550f, 12345f, 999999f, 123456789f, 2.5e12f, 1e18f, -5f];
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // One instance serves both cultures, so a text kept from the first pass must not
            // return in the second: 1050 has to change from 1.1K to 1,1K.
            var texts = new LevelTexts();
            foreach (CultureInfo culture in new[] { CultureInfo.InvariantCulture, _comma })
            {
                CultureInfo.CurrentCulture = culture;
                foreach (float level in levels)
                {
                    string first = texts.For(level);
                    Assert.Equal(GameFormat.FormatLevelNumber(level, culture), first);
                    Assert.Equal(first, texts.For(level));
                }
                Assert.Same(texts.For(1550f), texts.For(1551f));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ReadingsPastWhatIsKeptStillReadRightAndOneInUseKeepsItsText()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var texts = new LevelTexts();
            string held = texts.For(2500f);
            // several generations of readings (1.0K to 999.9K), the held one read again now and then as a shown label is
            for (int i = 0; i < LevelTexts.GenerationSize * 4; i++)
            {
                // A step of 100 moves the shown decimal by one, so the passes keep asking for new
                // readings.
                float level = 1000f + i * 100f;
                Assert.Equal(GameFormat.FormatLevelNumber(level, CultureInfo.InvariantCulture), texts.For(level));
                if (i % 100 == 0)
                {
                    // 2549 rounds to 2.5K just as 2500 does, so it must return the very object
                    // fetched before the loop.
                    Assert.Same(held, texts.For(2549f));
                }
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
