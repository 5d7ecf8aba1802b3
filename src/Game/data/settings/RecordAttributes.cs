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
