using System.Text.Json;
using Engine;
using Game.Data.Settings;

namespace Game.Data;

/// <summary>
/// Loads designers' data files from the assets folder. Each file is read once per store and handed out as one shared
/// instance, so a value written by one holder (the player's speeds) is seen by every other holder.
/// </summary>
public sealed class RecordStore
{
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly ResourceStore _resources;
    private readonly Logger _log;

    public RecordStore(World world)
        : this(world.Resources, world.Log, path => AudioClips.Load(world, path))
    {
    }

    public RecordStore(ResourceStore resources, Logger log, Func<string, AudioClip?>? loadClip = null)
    {
        _resources = resources;
        _log = log;
        options = RecordJson.CreateOptions(loadClip);
    }

    public JsonSerializerOptions options { get; }

    /// <summary>The record stored at the path (under the assets folder); a new record with its defaults when the file is missing or broken.</summary>
    public T Get<T>(string path) where T : class, new()
    {
        if (_loaded.TryGetValue(path, out object? existing))
        {
            return existing as T ?? throw new InvalidOperationException($"'{path}' was loaded as {existing.GetType().Name}, not {typeof(T).Name}");
        }
        T record = Read<T>(path) ?? new T();
        if (record is IValidatedRecord validated)
        {
            validated.Validate($"{typeof(T).Name} ({path})", _log);
        }
        _loaded[path] = record;
        return record;
    }

    public bool Exists(string path) => _resources.LoadText(path) != null;

    /// <summary>Reads a data file without sharing it; null (and an error in the log) when it is missing or broken.</summary>
    public T? Read<T>(string path) where T : class
    {
        string? text = _resources.LoadText(path);
        if (text == null)
        {
            _log.LogError($"Data file not found: {path}");
            return null;
        }
        try
        {
            T? value = JsonSerializer.Deserialize<T>(text, options);
            if (value == null)
            {
                _log.LogError($"Data file {path} holds no {typeof(T).Name}");
                return null;
            }
            RecordLimits.Check(value, path, _log);
            return value;
        }
        catch (JsonException e)
        {
            _log.LogError($"Data file {path} could not be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }
}
