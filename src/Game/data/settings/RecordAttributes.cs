using Engine;

namespace Game.Data.Settings;

/// <summary>Marks a designers' settings record with its menu entry and the file name a new one gets.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SettingsRecordAttribute(string menuEntry, string defaultFileName) : Attribute
{
    public string menuEntry { get; } = menuEntry;
    public string defaultFileName { get; } = defaultFileName;
}

/// <summary>A group heading shown to designers above the field that starts the group.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = false)]
public sealed class HeaderAttribute(string header) : Attribute
{
    public string header { get; } = header;
}

/// <summary>A record that checks itself once its values are loaded.</summary>
public interface IValidatedRecord
{
    void Validate(string recordName, Logger log);
}

/// <summary>
/// The range a designers' number must lie in, both ends included: far above any real layout, so that only a value
/// that cannot be meant (a billion snitches, a grid spacing of 0.0001, a divisor of 0) is refused when the file is
/// loaded, with one error naming the file and the field, and the field keeps its built-in default.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class LimitAttribute(double min, double max) : Attribute
{
    public double min { get; } = min;
    public double max { get; } = max;
}

/// <summary>The most entries a designers' list may hold; a longer one is refused as a whole, like a number out of its range.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class MaxCountAttribute(int max) : Attribute
{
    public int max { get; } = max;
}
