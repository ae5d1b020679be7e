namespace Tidesong.Platform.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
