/*
 * Appends each message to a list under one lock, then passes it to the forward log when there is
 * one. Reads take the same lock, so one thread can query the log while others write to it.
 */
namespace Tidesong.Platform.Services;

/// <summary>A log kept in memory (headless runs and tests); optionally forwards to another log.</summary>
public sealed class RecordingLog(ILog? forward = null, bool debugEnabled = false) : ILog
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // A copy, so a caller can enumerate it while logging goes on.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public bool Contains(string message)
    {
        lock (_gate) return _entries.Exists(e => e.Message == message);
    }

    public bool Contains(LogLevel level, string message)
    {
        lock (_gate) return _entries.Exists(e => e.Level == level && e.Message == message);
    }

    public bool IsDebugEnabled => debugEnabled;

    public void Debug(string message)
    {
        // With debug off the message is neither kept nor forwarded.
        if (debugEnabled) Add(LogLevel.Debug, message);
    }

    public void Info(string message) => Add(LogLevel.Info, message);
    public void Warning(string message) => Add(LogLevel.Warning, message);
    public void Error(string message) => Add(LogLevel.Error, message);

    private void Add(LogLevel level, string message)
    {
        lock (_gate) _entries.Add(new LogEntry(level, message));
        // Forwarding runs outside the lock, so a slow forward log does not block readers; with
        // several threads its order can differ from the list's.
        switch (level)
        {
            case LogLevel.Debug: forward?.Debug(message); break;
            case LogLevel.Info: forward?.Info(message); break;
            case LogLevel.Warning: forward?.Warning(message); break;
            default: forward?.Error(message); break;
        }
    }
}
