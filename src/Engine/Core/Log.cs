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
    public void LogException(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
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

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.level < MinimumLevel)
        {
            return;
        }
        TextWriter w = entry.level == LogLevel.Error ? Console.Error : Console.Out;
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
    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();

    public FileLogSink(string path)
    {
        PersistentPaths.CreateFolderOf(path);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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
