using System.Globalization;
using Engine;

namespace Game.Data;

/// <summary>
/// Parses remote configuration strings. Numbers are read in the invariant culture whatever the device's locale
/// (a comma-decimal locale must not read "1.5" as 15); a value that does not parse gives the key's default with a
/// warning naming the key, so one bad value never stops the start-up.
/// </summary>
public static class RemoteValues
{
    public const string Zero = "0";
    public const string ZeroPair = "0/0";

    public static int ParseInt(string key, string value, Logger log)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            return v;
        }
        log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", not a whole number; using {Zero}");
        return 0;
    }

    public static float ParseFloat(string key, string value, Logger log)
    {
        if (TryFloat(value, out float v))
        {
            return v;
        }
        log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", not a number; using {Zero}");
        return 0f;
    }

    /// <summary>Two numbers split at the first "/"; the second runs to a further "/", if any, and the rest is ignored.</summary>
    public static (float first, float second) ParsePair(string key, string value, Logger log)
    {
        string[] parts = value.Split('/');
        if (parts.Length >= 2 && TryFloat(parts[0], out float a) && TryFloat(parts[1], out float b))
        {
            return (a, b);
        }
        log.LogWarning($"Remote value \"{key}\" is \"{LogText.Value(value)}\", not two numbers separated by \"/\"; using {ZeroPair}");
        return (0f, 0f);
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
