using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Fakes;

/// <summary>A log that keeps every line in memory, in order, for tests to inspect.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> entries = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    public void Info(string message) => entries.Add((LogLevel.Info, message));

    public void Warning(string message) => entries.Add((LogLevel.Warning, message));

    public void Error(string message) => entries.Add((LogLevel.Error, message));

    /// <summary>True when some line has exactly this level and text.</summary>
    public bool Contains(LogLevel level, string message) => entries.Contains((level, message));

    /// <summary>True when some line, at any level, has exactly this text.</summary>
    public bool Contains(string message) => entries.Exists(e => e.Message == message);

    /// <summary>How many lines, at any level, have exactly this text.</summary>
    public int Count(string message) => entries.Count(e => e.Message == message);

    public void Clear() => entries.Clear();
}
