namespace Tidesong.Platform.Services;

/// <summary>Plain-text log at three levels. Implementations never throw.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
