using System.Collections.Concurrent;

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
    private readonly List<ILogSink> _sinks = [];
    private readonly Lock _gate = new();

    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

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
        var entry = new LogEntry(level, LogText.OneLine(message), DateTime.UtcNow);
        lock (_gate)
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

/// <summary>Appends to a log file; the file is opened once and flushed per line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A log that has grown past this when the game starts is moved aside to "NAME.1.EXT" and a new one begun.</summary>
    public const long RotateAboveBytes = 4 * 1024 * 1024;

    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();

    public FileLogSink(string path, long rotateAboveBytes = long.MaxValue)
    {
        PersistentPaths.CreateFolderOf(path);
        try
        {
            LogFiles.MoveAsideIfLarger(path, LogFiles.RotatedPath(path), rotateAboveBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a log that cannot be moved aside is appended to as before
        }
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _writer.WriteLine($"{entry.timeUtc:O} [{ConsoleLogSink.Tag(entry.level)}] {entry.message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}

/// <summary>Keeping append-only logs from growing without bound across runs.</summary>
public static class LogFiles
{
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
