using System.Collections;
using System.Globalization;
using System.Reflection;
using Engine;
using Game.Data.Settings;

namespace Game.Data;

/// <summary>
/// Checks a freshly read data file against the <see cref="LimitAttribute"/> and <see cref="MaxCountAttribute"/> of its
/// fields, nested records and list entries included; each value out of its range is one error line and goes back to
/// the default a new record of its kind has.
/// </summary>
public static class RecordLimits
{
    public static void Check(object record, string file, Logger log) => Check(record, "", file, log, depth: 0);

    private static void Check(object record, string where, string file, Logger log, int depth)
    {
        Type type = record.GetType();
        if (depth > 8 || type.Assembly != typeof(RecordLimits).Assembly)
        {
            return; // only the game's own records; a material or a colour has nothing to check
        }
        foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string name = where + f.Name;
            object? value = f.GetValue(record);
            if (f.GetCustomAttribute<LimitAttribute>() is LimitAttribute limit && ToDouble(value) is double v && !(v >= limit.min && v <= limit.max))
            {
                object? fallback = DefaultOf(type, f);
                log.LogError($"Data file {file}: {name} is {Format(v)}, outside {Format(limit.min)} to {Format(limit.max)}; the default {Format(ToDouble(fallback) ?? 0)} is used");
                f.SetValue(record, fallback);
                continue;
            }
            if (f.GetCustomAttribute<MaxCountAttribute>() is MaxCountAttribute most && value is ICollection { Count: int count } && count > most.max)
            {
                log.LogError($"Data file {file}: {name} holds {Format(count)} entries, more than {Format(most.max)}; the default is used");
                f.SetValue(record, DefaultOf(type, f));
                continue;
            }
            if (value is IList list && !IsPlainList(f.FieldType))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is object item && !item.GetType().IsPrimitive)
                    {
                        Check(item, $"{name}[{i}].", file, log, depth + 1);
                    }
                }
            }
            else if (value != null && f.FieldType.IsClass && f.FieldType != typeof(string))
            {
                Check(value, name + ".", file, log, depth + 1);
            }
        }
    }

    /// <summary>A list of numbers or texts (the scale lists, the name lists): nothing inside to check.</summary>
    private static bool IsPlainList(Type t)
    {
        Type? item = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : null;
        return item == null || item.IsPrimitive || item == typeof(string) || item.IsEnum;
    }

    private static double? ToDouble(object? value) => value switch
    {
        int i => i,
        long l => l,
        float x => x,
        double d => d,
        _ => null,
    };

    /// <summary>The field's value in a new record of its kind (a fresh list for a list, never the one handed out).</summary>
    private static object? DefaultOf(Type type, FieldInfo f)
    {
        object? blank = Activator.CreateInstance(type);
        return blank == null ? null : f.GetValue(blank);
    }

    private static string Format(double v) => v.ToString(Math.Abs(v) >= 1e6 ? "G6" : "#,0.####", CultureInfo.InvariantCulture);
}
