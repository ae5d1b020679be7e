/*
 * Names the severities of a log message, rising from Debug to Error.
 */
namespace Tidesong.Platform.Services;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
