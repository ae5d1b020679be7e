namespace Tidesong.Platform.Services;

/// <summary>Plain-text log at three levels, plus a debug level that stays quiet unless switched on. Implementations never throw.</summary>
public interface ILog
{
    /// <summary>Whether <see cref="Debug"/> lines are kept; callers check it before building a costly message.</summary>
    bool IsDebugEnabled { get; }

    /// <summary>Detail for developers (whole records, raw answers); dropped unless the debug level is on.</summary>
    void Debug(string message);

    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
