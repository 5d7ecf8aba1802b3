using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Ball;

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
        Span<char> text = stackalloc char[MaxLevelNumberLength];
        return new string(text[..WriteLevelNumber(value, culture, text)]);
    }

    // the longest reading: a float in general format with its sign, exponent and a culture's separators
    internal const int MaxLevelNumberLength = 64;

    /// <summary>Marks a reading that is not kept by <see cref="LevelTexts"/> (negative or not a number).</summary>
    internal const long Unkept = long.MinValue;

    private static int WriteLevelNumber(float value, CultureInfo culture, Span<char> text) => WriteLevelNumber(value, culture, text, out _);

    /// <param name="reading">One number per distinct reading in a culture, or <see cref="Unkept"/>.</param>
    internal static int WriteLevelNumber(float value, CultureInfo culture, Span<char> text, out long reading)
    {
        reading = Unkept;
        if (value > 9.99e17f)
        {
            "999Q+".CopyTo(text);
            reading = -1;
            return 5;
        }
        for (int step = 0; step < _steps.Length; step++)
        {
            (float divisor, string suffix) = _steps[step];
            if (value >= divisor)
            {
                float quotient = value / divisor;
                // a float shows 7 significant digits; round that decimal to one place, halves away from zero
                Span<char> digits = stackalloc char[32];
                quotient.TryFormat(digits, out int n, "G7", CultureInfo.InvariantCulture);
                decimal shown = decimal.Parse(digits[..n], NumberStyles.Float, CultureInfo.InvariantCulture);
                shown = Math.Round(shown, 1, MidpointRounding.AwayFromZero);
                reading = (step + 1) * 100_000_000L + (long)(shown * 10m);
                shown.TryFormat(text, out int m, "0.#", culture);
                suffix.CopyTo(text[m..]);
                return m + suffix.Length;
            }
        }
        value.TryFormat(text, out int w, "G7", culture);
        if (value >= 0f && value == MathF.Floor(value))
        {
            reading = (long)value;
        }
        return w;
    }

    /// <summary>A level as analytics gets it: general format, at most 7 significant digits, the device's culture.</summary>
    public static string LevelText(float level) => level.ToString("G7", CultureInfo.CurrentCulture);
}

/// <summary>
/// Readings already made, kept so that a refresh that reads the same, or a level moving back and forth (drained in
/// an obstacle, grown again), shows them again without a new string. One set serves every label and leaderboard row
/// of a world (<see cref="Of"/>): a ball's row reads what its label reads, and a respawned ball reads what others have.
/// Readings below 1000 are whole numbers, the same in every culture.
/// </summary>
public sealed class LevelTexts
{
    // readings kept in two generations: when the recent one fills it becomes the older one, so the readings in use
    // stay while those not shown for a while go
    internal const int GenerationSize = 2048;
    private static readonly string[] _wholes = [.. Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture))];
    private static readonly ConditionalWeakTable<World, LevelTexts> _perWorld = new();

    private Dictionary<long, string> _recent = new(GenerationSize);
    private Dictionary<long, string> _older = new(GenerationSize);
    private CultureInfo? _culture;

    /// <summary>The readings shared by the labels and rows of one world.</summary>
    public static LevelTexts Of(World world) => _perWorld.GetValue(world, static _ => new LevelTexts());

    /// <summary>The level as <see cref="GameFormat.FormatLevelNumber(float)"/> reads it in the current culture.</summary>
    public string For(float value)
    {
        if (value >= 0f && value < 1000f && value == MathF.Floor(value))
        {
            return _wholes[(int)value];
        }
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _culture))
        {
            _recent.Clear();
            _older.Clear();
            _culture = culture;
        }
        Span<char> text = stackalloc char[GameFormat.MaxLevelNumberLength];
        int n = GameFormat.WriteLevelNumber(value, culture, text, out long reading);
        if (reading == GameFormat.Unkept)
        {
            return new string(text[..n]);
        }
        if (_recent.TryGetValue(reading, out string? kept))
        {
            return kept;
        }
        if (!_older.Remove(reading, out kept))
        {
            kept = new string(text[..n]);
        }
        if (_recent.Count >= GenerationSize)
        {
            (_recent, _older) = (_older, _recent);
            _recent.Clear();
        }
        _recent[reading] = kept;
        return kept;
    }
}
