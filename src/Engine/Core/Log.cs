using System.Collections.Concurrent;
using System.Globalization;

namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel level, string message, DateTime timeUtc);

/// <summary>Where log lines go. Sinks must be safe to call from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's debug log. Game code reaches it as <c>Debug</c> on its component.</summary>
public sealed class Logger
{
    /// <summary>At most this many different repeating lines are counted at once; lines beyond them are written as they come.</summary>
    private const int MaxCounted = 256;

    private readonly List<ILogSink> _sinks = [];
    private readonly Lock _gate = new();
    private readonly Dictionary<(LogLevel level, string message), Repeat> _repeats = [];
    private DateTime _nextReport = DateTime.MaxValue;

    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>
    /// When set, a warning or error that was written less than this long ago is counted instead of written again,
    /// and the count follows as one line ("... (repeated 1,200 times in the last minute)") once the time is up: a
    /// fault that repeats every frame must not bury the log. Zero (the default) writes every line.
    /// </summary>
    public TimeSpan repeatWindow { get; init; }

    /// <summary>The time of each line (tests set it).</summary>
    public Func<DateTime> clock { get; init; } = () => DateTime.UtcNow;

    private sealed class Repeat(DateTime since)
    {
        public DateTime since = since;
        public int count;
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    public void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");
    public void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null");
    public void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null");
    /// <summary>One line: the context, the exception, and its stack frames separated by " | ".</summary>
    public void LogException(Exception e, string context)
    {
        string trace = e.StackTrace == null ? "" : " | " + string.Join(" | ", e.StackTrace.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}{trace}");
    }

    /// <summary>Every call is one line in every sink: control characters come out escaped and a runaway message is cut.</summary>
    public void Write(LogLevel level, string message)
    {
        string text = LogText.OneLine(message);
        DateTime now = clock();
        lock (_gate)
        {
            if (repeatWindow > TimeSpan.Zero)
            {
                if (now >= _nextReport)
                {
                    ReportRepeats(now, all: false);
                }
                if (level != LogLevel.Info && Counted(level, text, now))
                {
                    return;
                }
            }
            WriteToSinks(new LogEntry(level, text, now));
        }
    }

    /// <summary>Writes the counts still pending (at exit, before the sinks close).</summary>
    public void ReportRepeats()
    {
        lock (_gate)
        {
            ReportRepeats(clock(), all: true);
        }
    }

    /// <summary>True when the line was written within the window and is only counted now.</summary>
    private bool Counted(LogLevel level, string text, DateTime now)
    {
        if (_repeats.TryGetValue((level, text), out Repeat? r))
        {
            r.count++;
            return true;
        }
        if (_repeats.Count < MaxCounted)
        {
            _repeats[(level, text)] = new Repeat(now);
            if (now + repeatWindow < _nextReport)
            {
                _nextReport = now + repeatWindow;
            }
        }
        return false;
    }

    /// <summary>
    /// One line per counted message whose window is over; a message still repeating is counted on for another window,
    /// one that went quiet is forgotten, so its next appearance is written in full.
    /// </summary>
    private void ReportRepeats(DateTime now, bool all)
    {
        _nextReport = DateTime.MaxValue;
        List<(LogLevel level, string message)>? quiet = null;
        foreach (((LogLevel level, string message) key, Repeat r) in _repeats)
        {
            if (all || now >= r.since + repeatWindow)
            {
                if (r.count == 0)
                {
                    (quiet ??= []).Add(key);
                    continue;
                }
                string times = r.count.ToString("N0", CultureInfo.InvariantCulture) + (r.count == 1 ? " time" : " times");
                WriteToSinks(new LogEntry(key.level, $"{key.message} (repeated {times} in the last {Span(now - r.since)})", now));
                r.since = now;
                r.count = 0;
            }
            if (r.since + repeatWindow < _nextReport)
            {
                _nextReport = r.since + repeatWindow;
            }
        }
        foreach ((LogLevel level, string message) key in quiet ?? [])
        {
            _repeats.Remove(key);
        }
    }

    private static string Span(TimeSpan t) => t.TotalSeconds < 90
        ? "minute"
        : ((int)Math.Ceiling(t.TotalMinutes)).ToString(CultureInfo.InvariantCulture) + " minutes";

    private void WriteToSinks(in LogEntry entry)
    {
        foreach (ILogSink sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // a full disk must not take the game down with it
            }
        }
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    public void Write(in LogEntry entry) => _entries.Enqueue(entry);

    public IReadOnlyList<LogEntry> Entries => [.. _entries];
    public IEnumerable<string> Warnings => _entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message);
    public IEnumerable<string> Errors => _entries.Where(e => e.level == LogLevel.Error).Select(e => e.message);
    public IEnumerable<string> Infos => _entries.Where(e => e.level == LogLevel.Info).Select(e => e.message);
    public void Clear() => _entries.Clear();
}

/// <summary>Information to the standard output, errors to the standard error (or the writers given).</summary>
public sealed class ConsoleLogSink(TextWriter? output = null, TextWriter? error = null) : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.level < MinimumLevel)
        {
            return;
        }
        TextWriter w = entry.level == LogLevel.Error ? error ?? Console.Error : output ?? Console.Out;
        w.WriteLine($"[{Tag(entry.level)}] {entry.message}");
    }

    internal static string Tag(LogLevel l) => l switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };
}

/// <summary>
/// Appends to a log file; the file is opened once and flushed per line. Past its size it is moved aside to
/// "NAME.1.EXT" (the older aside copy goes) and a new one begun, when the game starts and while it runs.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A log that grows past this is moved aside to "NAME.1.EXT" and a new one begun.</summary>
    public const long RotateAboveBytes = 4 * 1024 * 1024;

    private readonly string _path;
    private readonly long _rotateAboveBytes;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _bytes;

    public FileLogSink(string path, long rotateAboveBytes = long.MaxValue)
    {
        _path = path;
        _rotateAboveBytes = rotateAboveBytes;
        PersistentPaths.CreateFolderOf(path);
        MoveAside();
        _writer = Open(path, out _bytes);
    }

    /// <summary>The sink, or null with the reason when the file cannot be written (read-only, another user's, a folder).</summary>
    public static FileLogSink? TryOpen(string path, long rotateAboveBytes, out string problem)
    {
        problem = "";
        try
        {
            return new FileLogSink(path, rotateAboveBytes);
        }
        catch (UnauthorizedAccessException)
        {
            problem = Directory.Exists(path) ? "it is a folder" : "permission denied";
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        return null;
    }

    private static StreamWriter Open(string path, out long length)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.CanSeek ? stream.Length : 0;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    private void MoveAside()
    {
        try
        {
            LogFiles.MoveAsideIfLarger(_path, LogFiles.RotatedPath(_path), _rotateAboveBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a log that cannot be moved aside is appended to as before
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return; // closed: the game's last lines still reach the console
            }
            if (_bytes > _rotateAboveBytes)
            {
                Rotate(); // the same rule as at the start, so a long run keeps this log and the one before it
                if (_writer == null)
                {
                    return;
                }
            }
            string line = $"{entry.timeUtc:O} [{ConsoleLogSink.Tag(entry.level)}] {entry.message}";
            _bytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            _writer.WriteLine(line);
        }
    }

    private void Rotate()
    {
        Close();
        MoveAside();
        try
        {
            _writer = Open(_path, out _bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no new log could be begun: the rest of the run goes to the console only
        }
    }

    private void Close()
    {
        LogFiles.CloseQuietly(_writer);
        _writer = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }
}

/// <summary>Keeping append-only logs from growing without bound across runs.</summary>
public static class LogFiles
{
    /// <summary>Closes a log's writer; when its last flush fails (a full disk) those lines are lost and closing goes on.</summary>
    public static void CloseQuietly(TextWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // nothing more can be done for lines the disk would not take
        }
    }

    /// <summary>"ArenaBalls.log" becomes "ArenaBalls.1.log", "ads.jsonl" "ads.1.jsonl".</summary>
    public static string RotatedPath(string path) => Path.ChangeExtension(path, ".1" + Path.GetExtension(path));

    /// <summary>Moves the file over the aside path when it is larger than the limit (the older aside copy goes); true when moved.</summary>
    public static bool MoveAsideIfLarger(string path, string asidePath, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length <= maxBytes)
        {
            return false;
        }
        File.Move(path, asidePath, overwrite: true);
        return true;
    }
}
