/*
 * Pairs a message with its severity; two entries are equal when both match.
 */
namespace Tidesong.Platform.Services;

public readonly record struct LogEntry(LogLevel Level, string Message);
