using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Stored key-value settings. Game code reaches it as <c>PlayerPrefs</c> on its component.</summary>
public abstract class SettingsStore
{
    /// <summary>Each value as stored; kinds the game never reads (a list, an object, null) stay as they were read.</summary>
    protected readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    /// <summary>Set when a change has not reached storage yet.</summary>
    public bool IsDirty { get; protected set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i))
            {
                return i;
            }
            if (v.TryGetDouble(out double d) && d >= int.MinValue && d <= int.MaxValue)
            {
                return (int)d;
            }
        }
        return defaultValue;
    }

    /// <summary>A number too large for a float (1e400 in a hand-edited file) gives the default, not infinity.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.String)
        {
            try
            {
                return v.GetString()!;
            }
            catch (InvalidOperationException)
            {
                // an escaped half of a character pair: kept in the file, but no text to give
            }
        }
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(float.IsFinite(value) ? (double)value : 0d));
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>
    /// Moves a stored value, exactly as it was stored, to a key of its own beside it ("KEY.unusable", then
    /// "KEY.unusable-2", ...), so that a value the game cannot use is kept rather than lost when the key is written
    /// again. Returns the key it now stands under, or null when nothing was stored.
    /// </summary>
    public string? MoveAside(string key)
    {
        if (!values.Remove(key, out JsonElement value))
        {
            return null;
        }
        string aside = key + ".unusable";
        for (int n = 2; values.ContainsKey(aside); n++)
        {
            aside = key + ".unusable-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        values[aside] = value;
        IsDirty = true;
        return aside;
    }

    public void DeleteAll()
    {
        values.Clear();
        IsDirty = true;
    }

    private void Set(string key, JsonElement value)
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
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach ((string k, JsonElement v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(k);
                v.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a whole file's values; returns the keys that appear more than once (the last value of each wins).</summary>
    protected List<string> Deserialize(byte[] json)
    {
        values.Clear();
        ReadOnlyMemory<byte> text = json;
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }
        using JsonDocument doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("settings file is not a JSON object");
        }
        var repeated = new List<string>();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            if (values.ContainsKey(p.Name) && !repeated.Contains(p.Name))
            {
                repeated.Add(p.Name);
            }
            values[p.Name] = p.Value.Clone();
        }
        return repeated;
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

    /// <summary>Replaces every value with those of a settings file's text, as the file store reads it.</summary>
    public void LoadJson(string json)
    {
        _ = Deserialize(Encoding.UTF8.GetBytes(json));
        IsDirty = false;
    }
}

/// <summary>
/// Settings in a JSON file, written atomically: a temporary file is written and flushed, then renamed over the old one,
/// so a crash in the middle of a save leaves the old file or the new one, never a broken one. The store holds its data
/// folder's lock; where it cannot save without losing something (another copy holds the folder, the file cannot be
/// read, a damaged file cannot be copied aside) it runs in memory and says so once.
/// </summary>
public sealed class FileSettingsStore : SettingsStore, IDisposable
{
    private readonly string _path;
    private readonly Logger _log;
    private readonly DataFolderLock? _ownLock;
    private bool _saveFailing;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action? beforeRename;

    /// <param name="folderLock">the data folder's lock when the caller holds it already; without it the store takes it</param>
    public FileSettingsStore(string path, Logger log, DataFolderLock? folderLock = null)
    {
        _path = path;
        _log = log;
        if (folderLock == null)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            try
            {
                _ownLock = DataFolderLock.TryTake(folder);
                if (_ownLock == null)
                {
                    RunInMemory($"Another copy of the game is using the data folder '{folder}'");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a folder that cannot be written: each save fails and says so
            }
        }
        Load();
    }

    public string FilePath => _path;

    /// <summary>Why changes are kept in memory only; null while they reach the file.</summary>
    public string? NotSavingReason { get; private set; }

    private void RunInMemory(string why)
    {
        if (NotSavingReason != null)
        {
            return;
        }
        NotSavingReason = why;
        _log.LogWarning($"{why}; the game runs on without saving, so progress made now will not be kept");
    }

    private void Load()
    {
        if (Directory.Exists(_path))
        {
            RunInMemory($"Settings path '{_path}' is a folder, not a file");
            return;
        }
        switch (DataFile.TryRead(_path, out byte[] bytes, out string problem))
        {
            case DataFileRead.Missing:
                return;
            case DataFileRead.Refused or DataFileRead.Failed:
                RunInMemory($"Settings file '{_path}' cannot be read ({problem}) and is left as it is; fix its permissions or move it away to save again");
                return;
        }
        List<string> repeated;
        try
        {
            repeated = Deserialize(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // whatever the parser throws, the file is damaged
            values.Clear();
            string? aside = AtomicFile.KeepAside(_path);
            if (aside == null)
            {
                RunInMemory($"Settings file '{_path}' is damaged ({e.Message}) and could not be copied aside, so it is left as it is");
                return;
            }
            _log.LogWarning($"Settings file '{_path}' could not be read ({e.Message}); starting with empty settings, the old file is kept at {aside}");
            return;
        }
        if (repeated.Count > 0)
        {
            string? aside = AtomicFile.KeepAside(_path);
            string keys = string.Join(", ", repeated.Select(k => $"\"{LogText.Value(k)}\""));
            _log.LogWarning($"Settings file '{_path}' holds {keys} more than once; the last value is used" + (aside != null ? $", the file as it was is kept at {aside}" : ""));
        }
    }

    public override void Save()
    {
        if (NotSavingReason != null)
        {
            IsDirty = false;
            return;
        }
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

    /// <summary>Lets go of the data folder when this store took it.</summary>
    public void Dispose() => _ownLock?.Dispose();
}
