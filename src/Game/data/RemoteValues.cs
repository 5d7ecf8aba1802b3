using System.Globalization;
using Engine;

namespace Game.Data;

/// <summary>
/// Parses remote configuration strings. Numbers are read in the invariant culture whatever the device's locale
/// (a comma-decimal locale must not read "1.5" as 15); a value that does not parse, or lies outside what its
/// meaning allows, gives the key's default with a warning naming the key, so one bad value never stops the start-up
/// and a remote "1e30" never reaches a ball's level.
/// </summary>
public static class RemoteValues
{
    public const string Zero = "0";
    public const string ZeroPair = "0/0";

    /// <summary>What a remote number may be, both bounds included; far wider than any real tuning, only nonsense is refused.</summary>
    public readonly record struct Limit(float min, float max, string meaning)
    {
        public bool Holds(float v) => v >= min && v <= max;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{meaning} ({min} to {max})");
    }

    /// <summary>Any finite number (a switch, whose unknown values mean "off", takes any whole number).</summary>
    public static readonly Limit Any = new(float.MinValue, float.MaxValue, "any number");
    /// <summary>Below 0 its readers take as none (a revive count of -1 gives no revive); only the magnitude is limited.</summary>
    public static readonly Limit Count = new(-1000, 1000, "a count");
    public static readonly Limit Percentage = new(0, 100, "a percentage");

    /// <summary>How far a level target may lie from the player's level, in percent: above 100 is allowed, it only has to stay finite.</summary>
    public static readonly Limit LevelPercentage = new(0, 10000, "a level percentage");
    /// <summary>Either way: a negative speed is the tester's to try, a huge one is not a speed.</summary>
    public static readonly Limit Speed = new(-1000, 1000, "a speed");
    public static readonly Limit Seconds = new(0, 3600, "a duration in seconds");
    public static readonly Limit Factor = new(0, 1000, "a factor");

    public static int ParseInt(string key, string value, Logger log) => ParseInt(key, value, log, Any);

    public static float ParseFloat(string key, string value, Logger log) => ParseFloat(key, value, log, Any);

    public static (float first, float second) ParsePair(string key, string value, Logger log) => ParsePair(key, value, log, Any);

    public static int ParseInt(string key, string value, Logger log, Limit limit)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            if (limit.Holds(v))
            {
                return v;
            }
            log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", outside {limit}; using {Zero}");
            return 0;
        }
        log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", not a whole number; using {Zero}");
        return 0;
    }

    public static float ParseFloat(string key, string value, Logger log, Limit limit)
    {
        if (TryFloat(value, out float v))
        {
            if (limit.Holds(v))
            {
                return v;
            }
            log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", outside {limit}; using {Zero}");
            return 0f;
        }
        log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", not a number; using {Zero}");
        return 0f;
    }

    /// <summary>Two numbers split at the first "/"; the second runs to a further "/", if any, and the rest is ignored.</summary>
    public static (float first, float second) ParsePair(string key, string value, Logger log, Limit limit)
    {
        string[] parts = value.Split('/');
        if (parts.Length >= 2 && TryFloat(parts[0], out float a) && TryFloat(parts[1], out float b))
        {
            if (limit.Holds(a) && limit.Holds(b))
            {
                return (a, b);
            }
            log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", outside {limit}; using {ZeroPair}");
            return (0f, 0f);
        }
        log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", not two numbers separated by \"/\"; using {ZeroPair}");
        return (0f, 0f);
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
