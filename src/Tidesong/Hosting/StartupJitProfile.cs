using System.Runtime;
using Tidesong.Platform.Core;

namespace Tidesong.Hosting;

/// <summary>
/// The runtime's record of the methods a start compiled, kept in the player's cache folder, one for a headless run and
/// one for the window: the next start of the same kind has them compiled on another core ahead of the code that
/// calls them. Much of a start is code the ahead-of-time images can't hold (the framework's collections, LINQ and the
/// JSON serializer made for the game's own value types); compiled ahead, a headless race reaches its first frame
/// about 70 ms sooner. A record from another build of the game is ignored by the runtime.
/// </summary>
internal static class StartupJitProfile
{
    /// <summary>Starts the record and the compiling from the last one; a cache folder that can't be made leaves the start as it was.</summary>
    public static bool Start(string cacheFolder, bool headless)
    {
        var folder = Path.Combine(cacheFolder, "jit");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(headless ? "headless.jitprofile" : "window.jitprofile");
        return true;
    }

    /// <summary>
    /// Has the record written on another core once <paramref name="engine"/> has run <paramref name="gameSeconds"/>
    /// of game time, rather than by the runtime as the process ends, where writing it took about 20 ms of the exit.
    /// Methods first compiled after that are left out of the record: by then the start is long over.
    /// </summary>
    public static void WriteAfter(Engine engine, double gameSeconds) =>
        engine.Post(static () => ThreadPool.UnsafeQueueUserWorkItem(static _ => ProfileOptimization.StartProfile(null), null), gameSeconds);
}
