namespace Tidesong.Platform.Services;

/// <summary>
/// One step of work for <see cref="BackgroundWork"/>, run on a thread-pool thread. It must not throw: nothing on that
/// thread would catch it.
/// </summary>
public interface IBackgroundJob
{
    void Run();
}
