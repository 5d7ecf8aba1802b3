using System.Globalization;

namespace Game.Arena;

/// <summary>How levels read everywhere: labels, leaderboard rows, the results panel and analytics.</summary>
public static class GameFormat
{
    private static readonly (float divisor, string suffix)[] _steps =
    [
        (1e15f, "Q"),
        (1e12f, "T"),
        (1e9f, "B"),
        (1e6f, "M"),
        (1000f, "K"),
    ];

    /// <summary>
    /// 999 stays 999, 1550 reads 1.6K, 999999 reads 1000K (the quotient rounds up inside its own suffix), anything
    /// above 9.99e17 reads "999Q+". Single precision throughout; the decimal separator is the device locale's.
    /// </summary>
    public static string FormatLevelNumber(float value) => FormatLevelNumber(value, CultureInfo.CurrentCulture);

    public static string FormatLevelNumber(float value, CultureInfo culture)
    {
        if (value > 9.99e17f)
        {
            return "999Q+";
        }
        foreach ((float divisor, string suffix) in _steps)
        {
            if (value >= divisor)
            {
                float quotient = value / divisor;
                // a float shows 7 significant digits; round that decimal to one place, halves away from zero
                decimal shown = decimal.Parse(quotient.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
                shown = Math.Round(shown, 1, MidpointRounding.AwayFromZero);
                return shown.ToString("0.#", culture) + suffix;
            }
        }
        return value.ToString("G7", culture);
    }

    /// <summary>A level as analytics gets it: general format, at most 7 significant digits, the device's culture.</summary>
    public static string LevelText(float level) => level.ToString("G7", CultureInfo.CurrentCulture);
}
