using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>
/// One recorded call of a stand-in service: its name and its fields in the order they were given. The sequence number
/// orders the calls of all services among each other.
/// </summary>
public sealed record ServiceEvent(long sequence, DateTime timeUtc, string name, IReadOnlyList<KeyValuePair<string, object?>> fields)
{
    public object? this[string key]
    {
        get
        {
            foreach (KeyValuePair<string, object?> f in fields)
            {
                if (f.Key == key)
                {
                    return f.Value;
                }
            }
            return null;
        }
    }
}

/// <summary>
/// What a stand-in service was told, as JSON Lines (one object a line, each with its UTC time and event name) in a
/// file of its own under the persistent data path, plus the most recent entries in memory. A run's first line in
/// the file is a <see cref="RunStartEvent"/> with the run's id, so the runs that share a file can be told apart.
/// Safe to call from any thread.
/// </summary>
public sealed class EventLog
{
    public const string FolderName = "Events";

    /// <summary>The line each run writes before its first event.</summary>
    public const string RunStartEvent = "run_start";
    private const int KeptInMemory = 512;

    /// <summary>A log that has grown past this when a run first writes to it is moved aside to "NAME.1.jsonl".</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static long _sequence;

    private readonly Lock _gate = new();
    private readonly Queue<ServiceEvent> _recent = new();
    private readonly Logger _log;
    private bool _writeFailed;
    private bool _started;
    private StreamWriter? _writer;

    /// <param name="service">file name without extension, e.g. "ad-mediation"</param>
    /// <param name="dataFolder">the persistent data path; empty keeps the log in memory only</param>
    public EventLog(string service, string dataFolder, Logger log)
    {
        this.service = service;
        _log = log;
        filePath = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FolderName, service + ".jsonl");
    }

    public string service { get; }

    /// <summary>Names this run in its start line.</summary>
    public string runId { get; } = Guid.NewGuid().ToString("N")[..12];

    /// <summary>Where the lines go; null when the world has no persistent data path.</summary>
    public string? filePath { get; }

    public IReadOnlyList<ServiceEvent> Recent
    {
        get
        {
            lock (_gate)
            {
                return [.. _recent];
            }
        }
    }

    public IEnumerable<ServiceEvent> Named(string name) => Recent.Where(e => e.name == name);

    public void Record(string name, params (string key, object? value)[] fields)
    {
        var list = new List<KeyValuePair<string, object?>>(fields.Length);
        foreach ((string key, object? value) in fields)
        {
            list.Add(new KeyValuePair<string, object?>(key, value));
        }
        var entry = new ServiceEvent(Interlocked.Increment(ref _sequence), DateTime.UtcNow, name, list);
        string? line = filePath == null ? null : ToJson(entry);
        lock (_gate)
        {
            _recent.Enqueue(entry);
            if (_recent.Count > KeptInMemory)
            {
                _recent.Dequeue();
            }
            if (line != null)
            {
                Append(line);
            }
        }
    }

    /// <summary>
    /// One writer stays open for the run (opening and closing the file for each event cost more than the event), and
    /// each line is flushed as it is written, so the file is never more than the current event behind. A failed write
    /// closes the writer and is said once; the next event opens it again, and the game never stops for it.
    /// </summary>
    private void Append(string line)
    {
        try
        {
            if (_writer == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                if (!_started)
                {
                    LogFiles.MoveAsideIfLarger(filePath!, LogFiles.RotatedPath(filePath!), MaxFileBytes);
                }
                _writer = new StreamWriter(new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), NoBom);
            }
            if (!_started)
            {
                var start = new ServiceEvent(0, DateTime.UtcNow, RunStartEvent, [new("run", runId)]);
                line = ToJson(start) + "\n" + line;
            }
            _writer.Write(line);
            _writer.Write('\n');
            _writer.Flush();
            _started = true;
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFiles.CloseQuietly(_writer);
            _writer = null;
            if (!_writeFailed)
            {
                _log.LogWarning($"Could not write the {service} event log: {e.Message}");
                _writeFailed = true;
            }
        }
    }

    internal static string ToJson(ServiceEvent entry)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", entry.timeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", entry.name);
            WriteFields(w, entry.fields, ["time", "event"]);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // a reader keeps only one of two equal keys: a repeated or reserved name gets a number, "event_2", so no value is lost
    private static void WriteFields(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, object?>> fields, string[] reserved)
    {
        var used = new HashSet<string>(reserved, StringComparer.Ordinal);
        foreach (KeyValuePair<string, object?> f in fields)
        {
            string key = f.Key;
            for (int n = 2; !used.Add(key); n++)
            {
                key = f.Key + "_" + n.ToString(CultureInfo.InvariantCulture);
            }
            w.WritePropertyName(key);
            WriteValue(w, f.Value);
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case IEnumerable<KeyValuePair<string, object?>> obj:
                w.WriteStartObject();
                WriteFields(w, obj, []);
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                w.WriteStartArray();
                foreach (object? item in items)
                {
                    WriteValue(w, item);
                }
                w.WriteEndArray();
                break;
            default:
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>"present" or "missing": all a stand-in ever says about a key or token.</summary>
    public static string Presence(string? secret) => string.IsNullOrEmpty(secret) ? "missing" : "present";
}
