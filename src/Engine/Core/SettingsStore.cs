using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Stored key-value settings. Game code reaches it as <c>PlayerPrefs</c> on its component.</summary>
public abstract class SettingsStore
{
    protected readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);

    /// <summary>Set when a change has not reached storage yet.</summary>
    public bool IsDirty { get; protected set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (values.TryGetValue(key, out JsonValue? v))
        {
            if (v.TryGetValue(out int i))
            {
                return i;
            }
            if (v.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue)
            {
                return (int)d;
            }
        }
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (values.TryGetValue(key, out JsonValue? v))
        {
            if (v.TryGetValue(out double d))
            {
                return (float)d;
            }
            if (v.TryGetValue(out float f))
            {
                return f;
            }
            if (v.TryGetValue(out int i))
            {
                return i;
            }
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out JsonValue? v) && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(float.IsFinite(value) ? (double)value : 0d));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        IsDirty = true;
    }

    private void Set(string key, JsonValue value)
    {
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes pending changes now.</summary>
    public abstract void Save();

    internal void FlushIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    protected string Serialize()
    {
        var obj = new JsonObject();
        foreach ((string k, JsonValue v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            obj[k] = v.DeepClone();
        }
        return obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    protected void Deserialize(string json)
    {
        values.Clear();
        JsonNode? root = JsonNode.Parse(json);
        if (root is not JsonObject obj)
        {
            throw new FormatException("settings file is not a JSON object");
        }
        foreach ((string k, JsonNode? v) in obj)
        {
            if (v is JsonValue jv)
            {
                values[k] = (JsonValue)jv.DeepClone();
            }
        }
    }
}

/// <summary>Settings kept only in memory (tests, tools).</summary>
public sealed class MemorySettingsStore : SettingsStore
{
    public int SaveCount { get; private set; }

    public override void Save()
    {
        SaveCount++;
        IsDirty = false;
    }

    public string ToJson() => Serialize();
}

/// <summary>
/// Settings in a JSON file, written atomically: a temporary file is written and flushed, then renamed over the old one,
/// so a crash in the middle of a save leaves the old file or the new one, never a broken one.
/// </summary>
public sealed class FileSettingsStore : SettingsStore
{
    private readonly string _path;
    private readonly Logger _log;
    private bool _saveFailing;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action? beforeRename;

    public FileSettingsStore(string path, Logger log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        try
        {
            Deserialize(File.ReadAllText(_path));
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            string aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Copy(_path, aside, overwrite: true);
            }
            catch (IOException)
            {
                aside = "(could not copy it aside)";
            }
            _log.LogWarning($"Settings file '{_path}' could not be read ({e.Message}); starting with empty settings, the old file is kept at {aside}");
        }
    }

    public override void Save()
    {
        string json = Serialize();
        string tmp = _path + ".tmp";
        try
        {
            PersistentPaths.CreateFolderOf(_path);
            AtomicFile.Write(tmp, _path, json, beforeRename);
            IsDirty = false;
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // still dirty, so the next frame tries again; one line for a run of failures, not one a frame
            if (!_saveFailing)
            {
                _log.LogError($"Could not save settings to '{_path}': {e.Message}");
            }
            _saveFailing = true;
        }
    }
}

/// <summary>Write-to-temporary-then-rename, shared by every file the game must never leave half written.</summary>
public static class AtomicFile
{
    public static void Write(string path, string contents) => Write(path + ".tmp", path, contents, null);

    internal static void Write(string tmp, string path, string contents, Action? beforeRename)
    {
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(contents);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        beforeRename?.Invoke();
        File.Move(tmp, path, overwrite: true);
    }
}
